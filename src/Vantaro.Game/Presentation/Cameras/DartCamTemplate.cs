using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Presentation.Cameras;

/// <summary>
/// The template of a dart's follow camera: a camera over the match camera that draws only the dart in flight (the
/// "Dart" layer, which the match camera leaves out), keeping level with it.
/// </summary>
public static class DartCamTemplate
{
    public const float FieldOfView = 30f;

    public static void Register(TemplateLibrary templates)
    {
        if (templates.Contains(Dart.CameraTemplateName)) return;
        templates.Register(new Template(Dart.CameraTemplateName, root =>
        {
            var camera = root.AddComponent<Camera>();
            camera.FieldOfView = FieldOfView;
            camera.Depth = 1f;
            camera.NearClip = 0.3f;
            // it draws the flying dart alone, over the match camera's picture of the board
            camera.CullingMask = 1 << Layers.Dart;
            camera.ClearFlags = CameraClearFlags.Depth;
            root.AddComponent<ViewportCamera>();
        }));
    }
}
