using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Props;

/// <summary>A venue's crowd: claps when it first runs and on a won leg, cheers at a special turn and a won match.</summary>
public class AudienceControl : Behaviour
{
    /// <summary>Name of the crowd's object in a venue scene.</summary>
    public const string ObjectName = "AudienceHold";

    public AudienceMember[] anim = Array.Empty<AudienceMember>();

    protected override void Start() => Clap();

    public void Clap()
    {
        var random = SceneObject.Engine.Random;
        foreach (var member in anim)
        {
            member.Animation = random.Range(0f, 1f) > 0.5f ? CrowdClipPlayer.Applause : CrowdClipPlayer.Applause2;
            member.StartAnimation();
        }
    }

    public void Cheer()
    {
        var random = SceneObject.Engine.Random;
        foreach (var member in anim)
        {
            member.Animation = random.Range(0, 3) switch
            {
                1 => CrowdClipPlayer.Celebration2,
                2 => CrowdClipPlayer.Celebration3,
                _ => CrowdClipPlayer.Celebration,
            };
            member.StartAnimation();
        }
    }

    public void StopAudience()
    {
        foreach (var member in anim) member.StopAnimation();
    }
}
