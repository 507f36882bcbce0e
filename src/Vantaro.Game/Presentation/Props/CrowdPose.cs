namespace Vantaro.Game.Presentation.Props;

/// <summary>What a crowd's people do: clap, stand and cheer with both arms up, or stand and wave one arm.</summary>
public enum CrowdPose
{
    Clap,
    Cheer,
    Wave,
}
