using System.Numerics;
using Hingefall.Engine.Core;
using Hingefall.Engine.Maths;
using Hingefall.Engine.Rendering;
using Hingefall.Engine.Ui;
using Hingefall.Game.Localization;
using Hingefall.Game.Services;
using Vistafit;

namespace Hingefall.Game.Scenes;

/// <summary>The loading scene that the game opens first: it waits for the language table, then opens the menu.</summary>
public static class StartupScene
{
    public const string Name = "startup";

    public static bool IsAvailable => true;

    private static readonly Color Backdrop = Color.FromBytes(28, 32, 44);

    public static void Build(Runtime rt)
    {
        // The advertising bridge exists before anything can ask it for an advert, and outlives every scene.
        AdManager.Ensure(rt);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        // The backdrop widget covers the design screen; the camera's background fills any window margin around it.
        cam.AddComponent(new Camera { OrthographicSize = 5, Background = Backdrop });
        ScreenSetup.AddScaler(cam);

        // The manager is made here so that the table is loaded while this screen shows; the menu's
        // own manager later hands it the menu's holder for the first save of a new installation.
        localizationManager.EnsureInScene(rt);

        var bg = rt.CreateObject("Background");
        bg.AddComponent(new Image { Size = new Vector2(1136, 640), Color = Backdrop });

        var title = rt.CreateObject("Title", bg.Transform);
        title.AddComponent(new Label
        {
            Text = "Hingefall", FontSize = 72, Color = Color.White, Outline = true,
            Size = new Vector2(800, 100), Position = new Vector2(0, -80),
        });

        var loading = rt.CreateObject("Loading", bg.Transform);
        loading.AddComponent(new Label { FontSize = 32, Color = Color.FromBytes(210, 214, 224), Size = new Vector2(600, 50), Position = new Vector2(0, 40) });
        loading.AddComponent(new localizedText { key = TextKeys.Loading });

        var track = rt.CreateObject("Bar", bg.Transform);
        track.AddComponent(new Image { Size = new Vector2(420, 16), Position = new Vector2(0, 100), Color = Color.FromBytes(60, 66, 84), CornerRadius = 8 });
        var fill = rt.CreateObject("Fill", track.Transform);
        var fillImage = fill.AddComponent(new Image
        {
            Size = new Vector2(420, 16), Color = Color.FromBytes(236, 196, 64), CornerRadius = 8,
            Fill = FillMethod.Horizontal, FillAmount = 0,
        });

        var driver = rt.CreateObject("Startup");
        driver.AddComponent(new startupManager { bar = fillImage });
    }
}
