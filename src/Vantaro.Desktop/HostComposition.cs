using Raylib_cs;
using Vantaro.Desktop.Audio;
using Vantaro.Desktop.Diagnostics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;
using Vantaro.Engine.UI;

namespace Vantaro.Desktop;

/// <summary>
/// Everything the window's loop works with, put together once the window is open: the engine on the data folder,
/// the sound output, the GPU caches, the 3D and interface renderers and the input mapper. Disposed in reverse order.
/// </summary>
internal sealed class HostComposition : IDisposable
{
    public required GameEngine Engine { get; init; }
    public required RaylibAudioController Audio { get; init; }
    public required MeshCache Meshes { get; init; }
    public required TextureCache Textures { get; init; }
    public required Renderer3D Renderer { get; init; }
    public required FontSet Font { get; init; }
    public required UiShineShader Shine { get; init; }
    public required UiRenderer Ui { get; init; }
    public InputMapper Input { get; } = new();

    /// <summary>
    /// The longest frame the window's game clock takes as it is (a twentieth of a second: three frames at 60 a second,
    /// beyond the 30 a second of power save); a longer one is cut to it.
    /// </summary>
    public const float LargestFrameStep = 0.05f;

    /// <summary>Builds the engine and the host's services on the open window and registers the host's own scenes.</summary>
    public static HostComposition Compose(HostOptions options)
    {
        var dataDir = DataFolder.Resolve(options.DataDirectory, useUserDataFolder: true);
        // the engine makes the folder and finds out at once when it cannot be written
        if (dataDir is null) Log.Warning("No data folder could be found (no home folder); preferences are kept for this run only.");
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = dataDir,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            // the first frames of a new scene draw slowly: cut them, so an intro or a timer starts where it should
            MaximumFrameTime = LargestFrameStep,
            RandomSeed = options.RandomSeed,
        });
        var audio = new RaylibAudioController(new SoundBank());
        engine.Audio = audio;
        engine.Application.UrlOpener = UrlLauncher.Open;
        engine.SetService<Vantaro.Game.Halcyra.IClipboard>(new RaylibClipboard());
        var dpiScale = Raylib.GetWindowScaleDPI();
        if (dpiScale.X > 0f) engine.Device.Dpi = 96f * dpiScale.X;
        var meshes = new MeshCache();
        var textures = new TextureCache();
        var renderer = new Renderer3D(meshes, textures, keepStillPictures: !options.RedrawAll);
        var font = new FontSet();
        engine.SetService<ITextMeasurer>(font);
        var shine = new UiShineShader();
        var ui = new UiRenderer(font, textures, shine);
        renderer.DrawWorldOverlays = (cam, _) => ui.DrawWorld(engine, cam);
        renderer.HasWorldOverlays = cam => UiRenderer.HasWorld(engine, cam);

        HostSelfTestScene.Register(engine);
        HostQuitScene.Register(engine);
        HostBlankScene.Register(engine);
        HostInputScene.Register(engine);
        return new HostComposition
        {
            Engine = engine, Audio = audio, Meshes = meshes, Textures = textures, Renderer = renderer,
            Font = font, Shine = shine, Ui = ui,
        };
    }

    public void Dispose()
    {
        Shine.Dispose();
        Font.Dispose();
        Renderer.Dispose();
        Textures.Dispose();
        Meshes.Dispose();
        Audio.Dispose();
        Engine.Dispose();
    }
}
