using Hingefall.Engine.Services;

namespace Hingefall.Desktop.Text;

/// <summary>
/// Finds and reads the Latin face on a worker thread while the window is being opened, so the first
/// frame (the loading screen's title) does not wait for fontconfig and the file. Every stack has the
/// Latin face, whatever the language. The text renderer takes the answer when it first needs the face;
/// until then nothing else touches it.
/// </summary>
internal sealed class FacePrefetch
{
    private readonly Task<(FontFace? Face, byte[]? Data)> _task;

    private FacePrefetch(ILog log) => _task = Task.Run(() => Read(log));

    public static FacePrefetch Start(ILog log) => new(log);

    /// <summary>The script this reads ahead.</summary>
    public ScriptFace Script => FontStacks.Latin;

    private static (FontFace?, byte[]?) Read(ILog log)
    {
        var finder = new FontFinder(log);
        var face = finder.Find(FontStacks.Latin.FontconfigLang, FontStacks.Latin.Sample, FontStacks.Latin.FamilyHint);
        if (face == null) return (null, null);
        var file = finder.Read(face.Value.Path);
        if (file == null) return (face, null);
        try { return (face, FontFile.ExtractFace(file, face.Value.Index)); }
        catch (InvalidDataException) { return (face, null); }
    }

    /// <summary>The face found and its data (waiting for the worker if it is not done); null data: read it the usual way.</summary>
    public (FontFace? Face, byte[]? Data) Take()
    {
        try { return _task.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return (null, null); }
    }
}
