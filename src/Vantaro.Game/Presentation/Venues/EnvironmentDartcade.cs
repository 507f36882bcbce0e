using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The arcade: its intro looks at the board and the "Lucky Dart" prize wheel beside it from the side while the prize
/// rings and the wheel's segments light up one after another (the tiers already won today stay dark when one prize a
/// day is on), then swings round to the board. The wheel goes back dim when the intro ends or the arcade is left.
/// </summary>
public class EnvironmentDartcade : EnvironmentBase
{
    /// <summary>Name of the cover over the gold prize ring; its parent holds the five ring covers.</summary>
    public const string GoldCoverName = "GoldDark";

    /// <summary>The prize tiers already won, when the running prize game keeps such a record; none otherwise.</summary>
    public Func<bool, IReadOnlyDictionary<int, bool>?>? PrizesHit;

    /// <summary>Whether the running prize game is the free one.</summary>
    public bool FreeGame = true;

    /// <summary>
    /// Where the intro's camera stands beside the board, from the pivot on the board's centre: far enough back that the
    /// prize wheel on that side is in the picture with the board, in a tall window as in a wide one.
    /// </summary>
    public static readonly Vector3 SideView = new(5f, 0f, -14f);

    private Tween? _lighting;

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.Dartcade;

    /// <summary>The prize wheels of the loaded arcade, when they are there.</summary>
    public LuckyDartPrizeBoard? PrizeBoard
    {
        get
        {
            var o = SceneObject.Find(LuckyDartPrizeBoard.ObjectName);
            return o is not null && o.IsAlive ? o.GetComponent<LuckyDartPrizeBoard>() : null;
        }
    }

    public override void IntroAnimation()
    {
        bool oneADay = new StartupSettings(SceneObject.Engine.Preferences).LuckyOnePrizePerDay == 1;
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

        var wheels = PrizeBoard;
        wheels?.Rest();
        bool WonToday(int tier) => hit is not null && oneADay && hit.TryGetValue(tier, out bool won) && won;

        var mode = CurrentMode;
        PivotTo(mode?.Board?.GetBoardCentre() ?? BoardPoint);
        StartPan(v > 0.5f ? new Vector3(-SideView.X, SideView.Y, SideView.Z) : SideView,
            v > 0.5f ? new Vector3(0f, 40f, 0f) : new Vector3(0f, -40f, 0f));

        _lighting = Tweens.Value(0f, 4f, 2f, u =>
        {
            // the wheel's segments in turn round the wheel, all of them by the end
            if (wheels is not null && wheels.IsAlive)
            {
                int last = Math.Min(LuckyDartPrizeBoard.Segments - 1, (int)(u * LuckyDartPrizeBoard.Segments / 4f));
                for (int j = 0; j <= last; j++)
                {
                    if (wheels.IsLit(j) || WonToday(LuckyDartPrizeBoard.TierOf(j))) continue;
                    wheels.Light(j);
                    // the rings sound as they light; without them the wheel does
                    if (covers.Count == 0) Sound.Play(j == LuckyDartPrizeBoard.Segments - 1 ? "DoubleUp" : "PrizeRing");
                }
            }
            int i = Math.Min((int)u, covers.Count - 1);
            if (i < 0) return;
            if (WonToday(i)) return;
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

    public override void CinematicOver()
    {
        base.CinematicOver();
        RestWheels();
    }

    public override void CleanupEnvironment()
    {
        base.CleanupEnvironment();
        RestWheels();
    }

    /// <summary>Stops the lighting and puts the wheels back dim, as they stand between games.</summary>
    private void RestWheels()
    {
        _lighting?.Kill();
        _lighting = null;
        PrizeBoard?.Rest();
    }
}
