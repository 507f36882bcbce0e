using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Venues;

/// <summary>The drawn frames of a crowd block in each pose, played in a loop.</summary>
public sealed record CrowdPoses(Mesh[] Clap, Mesh[] Cheer, Mesh[] Wave)
{
    /// <summary>Frames of each pose.</summary>
    public const int FrameCount = 4;

    public Mesh[] Of(CrowdPose pose) => pose switch
    {
        CrowdPose.Cheer => Cheer,
        CrowdPose.Wave => Wave,
        _ => Clap,
    };
}
