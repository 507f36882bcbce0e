using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The arcade: its intro looks at the board from the side while the prize rings light up one after another (the
/// tiers already won today stay dark when one prize a day is on), then swings round to the board.
/// </summary>
public class EnvironmentDartcade : EnvironmentBase
{
    /// <summary>Name of the cover over the gold prize ring; its parent holds the five ring covers.</summary>
    public const string GoldCoverName = "GoldDark";

    /// <summary>The prize tiers already won, when the running prize game keeps such a record; none otherwise.</summary>
    public Func<bool, IReadOnlyDictionary<int, bool>?>? PrizesHit;

    /// <summary>Whether the running prize game is the free one.</summary>
    public bool FreeGame = true;

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.Dartcade;

    public override void IntroAnimation()
    {
        bool oneADay = SceneObject.Engine.Preferences.GetInt("LuckyOnePrizePerDay", 0) == 1;
        var hit = PrizesHit?.Invoke(FreeGame);
        Time = OpponentStarts ? 3.5f : 2.5f;
        float v = RandomValue();

        var covers = new List<SceneObject>();
        var holder = SceneObject.Find(GoldCoverName)?.Transform.Parent;
        if (holder is not null)
        {
            holder.SceneObject.SetActive(true);
            foreach (var child in holder.Children)
            {
                child.SceneObject.SetActive(true);
                covers.Add(child.SceneObject);
            }
        }

        var mode = CurrentMode;
        PivotTo(mode?.Board?.GetBoardCentre() ?? BoardPoint);
        StartPan(v > 0.5f ? new Vector3(-1.2f, 0f, -1.2f) : new Vector3(1.2f, 0f, -1.2f),
            v > 0.5f ? new Vector3(0f, 40f, 0f) : new Vector3(0f, -40f, 0f));

        Tweens.Value(0f, 4f, 2f, u =>
        {
            int i = Math.Min((int)u, covers.Count - 1);
            if (i < 0) return;
            if (hit is not null && oneADay && hit.TryGetValue(i, out bool won) && won) return;
            if (!covers[i].ActiveSelf) return;
            Sound.Play(i == 4 ? "DoubleUp" : "PrizeRing");
            covers[i].SetActive(false);
        }).SetDelay(1f).SetEase(Ease.InQuad).SetOwner(this);

        After(3.5f, () =>
        {
            Sound.Play("swoosh");
            var cam = CameraTransform;
            if (cam is null)
            {
                CinematicOver();
                return;
            }
            Tweens.LocalRotate(cam, Vector3.Zero, 1f).SetEase(Ease.InOutQuad).OnComplete(() =>
            {
                if (MathF.Abs(Time - 2.5f) > 0.01f && CameraMovesOn)
                {
                    CinematicOver();
                    return;
                }
                cam.SetParent(null, true);
                var camera = CachedCamera!;
                Tweens.Value(60f, 15f, 1.05f, f => camera.FieldOfView = f).SetOwner(this)
                    .OnComplete(() => camera.FieldOfView = 60f);
                Tweens.Move(cam, ReturnPosition, 1f).SetEase(Ease.InQuad).OnComplete(CinematicOver);
            });
        });
    }
}
