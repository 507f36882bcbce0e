using System.Numerics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Props;

/// <summary>
/// Plays a crowd member's named clips: the block of people sways or bounces as one while each person claps, cheers
/// with both arms up or waves, by showing the block's drawn frames of that pose in turn (<see cref="Poses"/>). A clip
/// plays at a speed and loops until stopped; rewinding puts its object back where it stood, in its first frame.
/// </summary>
public class CrowdClipPlayer : Behaviour
{
    public const string Applause = "applause";
    public const string Applause2 = "applause2";
    public const string Celebration = "celebration";
    public const string Celebration2 = "celebration2";
    public const string Celebration3 = "celebration3";

    /// <summary>The clip playing, or none.</summary>
    public string? Playing { get; private set; }

    /// <summary>Playback speed of the clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float ClipTime { get; private set; }

    /// <summary>The block's drawn frames of each pose; none for a member without its own mesh.</summary>
    public CrowdPoses? Poses;

    /// <summary>The renderer whose mesh shows the frames.</summary>
    public MeshRenderer? Renderer;

    /// <summary>Frames a second of each pose at speed 1: quick claps, slower waves and cheers.</summary>
    public const float ClapFrameRate = 9f, CheerFrameRate = 5f;

    /// <summary>The pose a clip shows.</summary>
    public static CrowdPose PoseOf(string clip) => clip switch
    {
        Celebration or Celebration2 => CrowdPose.Cheer,
        Celebration3 => CrowdPose.Wave,
        _ => CrowdPose.Clap,
    };

    /// <summary>The frame of the pose a clip shows at <paramref name="t"/> seconds into it.</summary>
    public static int FrameAt(string clip, float t)
    {
        float rate = PoseOf(clip) == CrowdPose.Clap ? ClapFrameRate : CheerFrameRate;
        return (int)(MathF.Max(0f, t) * rate) % CrowdPoses.FrameCount;
    }

    private Vector3 _rest;
    private bool _hasRest;

    public void Play(string clip)
    {
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }
        Playing = clip;
        ShowFrame(clip, ClipTime);
    }

    public void Stop() => Playing = null;

    /// <summary>Puts the clip back to its start.</summary>
    public void Rewind(string clip)
    {
        ClipTime = 0f;
        if (_hasRest) Transform.LocalPosition = _rest;
        ShowFrame(clip, 0f);
    }

    private void ShowFrame(string clip, float t)
    {
        if (Poses is null || Renderer is null) return;
        var frames = Poses.Of(PoseOf(clip));
        if (frames.Length == 0) return;
        Renderer.Mesh = frames[FrameAt(clip, t) % frames.Length];
    }

    protected override void Update()
    {
        if (Playing is null) return;
        ClipTime += SceneObject.Engine.Time.DeltaTime * Speed;
        Transform.LocalPosition = _rest + Offset(Playing, ClipTime);
        ShowFrame(Playing, ClipTime);
    }

    /// <summary>Where a clip puts its member at time <paramref name="t"/>, from where it stands.</summary>
    public static Vector3 Offset(string clip, float t)
    {
        const float tau = MathF.PI * 2f;
        return clip switch
        {
            Applause => new Vector3(0f, 0.12f * MathF.Abs(MathF.Sin(t * tau * 2f)), 0f),
            Applause2 => new Vector3(0.08f * MathF.Sin(t * tau), 0.1f * MathF.Abs(MathF.Sin(t * tau * 2.5f)), 0f),
            Celebration => new Vector3(0f, 0.7f * MathF.Abs(MathF.Sin(t * tau * 1.2f)), 0f),
            Celebration2 => new Vector3(0.15f * MathF.Sin(t * tau * 0.8f), 0.5f * MathF.Abs(MathF.Sin(t * tau * 1.6f)), 0f),
            _ => new Vector3(0f, 0.35f + 0.3f * MathF.Sin(t * tau * 2f), 0f),
        };
    }
}
