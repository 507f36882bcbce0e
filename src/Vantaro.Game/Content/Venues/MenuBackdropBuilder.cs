using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Content.Venues;

/// <summary>
/// The menus' backdrop, drawn behind every menu page: a big hall round a lit stage, the board on the stage's back wall
/// in its glowing rings, a lighting rig of camera-facing light sprites in two colours, swinging beams and banks of
/// fans, all in the menus' violet and blue. A second, hidden stage carries a custom event's picture; the shell
/// shows one or the other. The whole backdrop is hidden while a match's venue stands in its place.
/// </summary>
public static class MenuBackdropBuilder
{
    public const string RootName = "MenuBackdrop", NormalName = "NormalEnvironment", CustomName = "CustomEnvironment";

    /// <summary>The menus' own stage colours: violet light and the blue of the menu fog.</summary>
    internal static readonly ArenaStyle Style = new("Menu",
        new Color(86f / 255f, 21f / 255f, 1f), new Color(86f / 255f, 118f / 255f, 231f / 255f),
        new Color(0.05f, 0.05f, 0.13f), new Color(0.09f, 0.09f, 0.22f));

    /// <summary>Light that fills the hall's shadows in the menus, and what the camera clears to past the walls.</summary>
    public static readonly Color Ambient = new(0.32f, 0.32f, 0.42f), Clear = new(0.04f, 0.05f, 0.12f);

    /// <summary>What was built: the backdrop's root and its two stages.</summary>
    public readonly record struct Parts(SceneObject Root, SceneObject Normal, SceneObject Custom);

    /// <summary>
    /// Builds the backdrop at the world's origin; <paramref name="crowd"/> and <paramref name="stage"/> are the shell's
    /// materials of the fans and of the event stage's picture, which it dresses for an event.
    /// </summary>
    public static Parts Build(Material crowd, Material stage)
    {
        var root = new SceneObject(RootName) { Layer = Layers.Background };
        var normal = VenueScene.Child(NormalName, root);
        ArenaVenueBuilder.Dress(VenueScene.Under(normal, EnvironmentType.ProTour), Style, crowd, forMenu: true);
        AddBoard(normal);

        var custom = VenueScene.Child(CustomName, root);
        ArenaVenueBuilder.Dress(VenueScene.Under(custom, EnvironmentType.CustomEvent), ArenaVenueBuilder.Styles[EnvironmentType.CustomEvent], crowd, forMenu: true);
        stage.Unlit = true;
        stage.DoubleSided = true;
        ArenaVenueBuilder.AddEventPicture(custom, stage);
        AddBoard(custom);
        custom.SetActive(false);

        var settings = root.Engine.RenderSettings;
        settings.AmbientLight = Ambient;
        if (settings.MainCamera() is { } camera) camera.ClearColor = Clear;
        return new Parts(root, normal, custom);
    }

    /// <summary>The meshes and pictures of both stages, made ahead on a worker thread.</summary>
    public static void Warm()
    {
        ArenaVenueBuilder.Warm(Style);
        _ = BoardModel.Face;
        _ = BoardModel.Wires;
        _ = BoardModel.NumberRing;
    }

    /// <summary>The board on the wall: its face, wires and numbers as plain meshes, nothing a dart could land in.</summary>
    private static void AddBoard(SceneObject parent)
    {
        var board = VenueScene.Child("Board", parent);
        board.Transform.Position = new Vector3(0f, 17.3f, BoardModel.FaceZ);
        Part(board, "Face", BoardModel.Face, new Material("Menu/BoardFace"), 0f);
        Part(board, "Wires", BoardModel.Wires, new Material("Menu/BoardWire") { Shine = 0.8f }, -0.006f);
        Part(board, "NumberRing", BoardModel.NumberRing, new Material("Menu/BoardNumbers"), 0.004f);
    }

    private static void Part(SceneObject board, string name, Mesh mesh, Material material, float z)
    {
        var o = VenueScene.Child(name, board);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
