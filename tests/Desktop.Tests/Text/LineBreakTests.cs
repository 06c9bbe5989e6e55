using Hingefall.Desktop.Text;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Services;
using Hingefall.Engine.Ui;

namespace Hingefall.Desktop.Tests.Text;

/// <summary>Where wrapped text breaks, with the window's own fonts.</summary>
public sealed class LineBreakTests
{
    [Theory]
    // text, the part that sets the box's width → the lines drawn
    [InlineData("Watch a video to open it", "Watch a video to open", "Watch a video to|open it")]
    [InlineData("Звёзд для уровней с ножами: 6", "Звёзд для уровней с ножами:", "Звёзд для уровней с|ножами: 6")]
    [InlineData("Hello world", "Hello", "Hello|world")] // a line of one word keeps it
    [InlineData("Open the box now please", "Open the box now", "Open the box|now please")]
    public void No_word_stands_alone_on_a_last_line(string text, string widthOf, string lines)
    {
        using var renderer = new TextRenderer(new MemoryLog(), null);
        float width = renderer.LineLength(widthOf, 20) + 2;
        var label = new Label { Text = text, FontSize = 20, Wrap = true };
        Assert.Equal(lines, string.Join('|', renderer.LinesOf(label, new Rect(0, 0, width, 200), 1f)));
    }
}
