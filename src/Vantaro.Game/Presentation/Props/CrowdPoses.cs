using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Presentation.Props;

/// <summary>The drawn frames of a crowd block in each pose, played in a loop.</summary>
public sealed record CrowdPoses(Mesh[] Clap, Mesh[] Cheer, Mesh[] Wave)
{
    /// <summary>Frames of each pose.</summary>
    public const int FrameCount = 4;

    /// <summary>
    /// The room each person of the block takes, in the block's own frame: the box that holds them in every pose and
    /// frame (worked out when first asked, for keeping the cameras clear of them).
    /// </summary>
    public Lazy<IReadOnlyList<Bounds>>? Figures { get; init; }

    public Mesh[] Of(CrowdPose pose) => pose switch
    {
        CrowdPose.Cheer => Cheer,
        CrowdPose.Wave => Wave,
        _ => Clap,
    };
}
