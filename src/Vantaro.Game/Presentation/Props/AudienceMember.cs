using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Props;

/// <summary>One member (a block of seats) of a venue's crowd: shown while it plays a clip, hidden when stopped.</summary>
public class AudienceMember : Behaviour
{
    /// <summary>The clip the member plays or last played.</summary>
    public string Animation = CrowdClipPlayer.Applause;

    public CrowdClipPlayer? anim;

    public void StartAnimation()
    {
        SceneObject.SetActive(true);
        if (anim is null) return;
        anim.Speed = SceneObject.Engine.Random.Range(0.5f, 1.2f);
        anim.Play(Animation);
    }

    public void StopAnimation()
    {
        anim?.Stop();
        anim?.Rewind(Animation);
        SceneObject.SetActive(false);
    }
}
