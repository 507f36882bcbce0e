namespace Vantaro.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (keeping the objects that survive loads), then loads this one.</summary>
    Single,

    /// <summary>Loads the scene beside the loaded ones.</summary>
    Additive,
}
