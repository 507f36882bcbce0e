using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Presentation;

/// <summary>
/// Shows a recorded match again on the venue's board: visit after visit, each dart flies in from the oche to where
/// it landed with what it hit floating above it, the visit's thrower and darts written in the caption; the board is
/// cleared between visits. The match's own darts are hidden while it plays and come back when it stops. Stopping
/// (or reaching the end) removes every dart it made.
/// </summary>
public class MatchReplay : Behaviour
{
    /// <summary>Seconds between two darts of a visit, and after a visit's last dart.</summary>
    public float DartInterval = 0.5f, VisitPause = 1.2f;

    /// <summary>Longest wait for a dart to land before the replay goes on without it.</summary>
    public float FlightTimeout = 3f;

    /// <summary>How far in front of the board the replayed darts are released.</summary>
    public float ReleaseDistance = 10f;

    /// <summary>The caption over the replay: the visit, its thrower and its darts so far.</summary>
    public Label? Caption;

    /// <summary>Called once when the replay has shown its last visit.</summary>
    public Action? Finished;

    /// <summary>The players' names by slot.</summary>
    public Func<int, string> NameOf = static p => p == 0 ? "1" : "2";

    private readonly List<Dart> _onBoard = new();
    private readonly List<SceneObject> _hidden = new();
    private Routine? _routine;

    /// <summary>The replay is running.</summary>
    public bool Playing => _routine is { IsFinished: false };

    /// <summary>The darts of the replay so far, in order (for tests and logs).</summary>
    public readonly List<ReplayDart> Shown = new();

    /// <summary>The replayed darts on the board now.</summary>
    public IReadOnlyList<Dart> OnBoard => _onBoard;

    /// <summary>Starts showing the recorded darts from the first visit (a replay already running starts again).</summary>
    public void Play(IReadOnlyList<ReplayDart> darts)
    {
        Stop();
        Shown.Clear();
        foreach (var obj in SceneObject.FindObjectsWithTag("Dart"))
            if (obj.ActiveSelf)
            {
                obj.SetActive(false);
                _hidden.Add(obj);
            }
        EnvironmentManager.DoesInstanceExist()?.SetTurnPosition(true);
        var copy = darts.ToList();
        if (copy.Count == 0) SetCaption(Content.Localisation.MatchTexts.Get("ReplayEmpty"));
        _routine = StartRoutine(Run(copy));
    }

    /// <summary>Stops the replay: its darts go and the match's own come back.</summary>
    public void Stop()
    {
        if (_routine is not null) StopRoutine(_routine);
        _routine = null;
        ClearBoard();
        foreach (var obj in _hidden)
            if (obj.IsAlive) obj.SetActive(true);
        _hidden.Clear();
    }

    private IEnumerator Run(List<ReplayDart> darts)
    {
        if (darts.Count == 0) yield break;
        int visits = darts[^1].Visit - darts[0].Visit + 1;
        int shownVisit = 0;
        for (int i = 0; i < darts.Count;)
        {
            int visit = darts[i].Visit;
            shownVisit++;
            ClearBoard();
            var hits = new List<string>();
            string head = string.Format(CultureInfo.CurrentCulture, Content.Localisation.MatchTexts.Get("ReplayVisit"), shownVisit, visits, NameOf(darts[i].Player));
            SetCaption(head);
            for (; i < darts.Count && darts[i].Visit == visit; i++)
            {
                var record = darts[i];
                var (dart, landed) = Throw(record);
                float waited = 0f;
                while (!landed() && waited < FlightTimeout)
                {
                    waited += SceneObject.Engine.Time.DeltaTime;
                    yield return null;
                }
                string hit = HitText(record);
                hits.Add(hit);
                Shown.Add(record);
                if (dart is { IsAlive: true } && !record.Bounced) dart.SetDartScore(hit);
                SetCaption(head + "\n" + string.Join("   ", hits));
                yield return new WaitForSeconds(DartInterval);
            }
            yield return new WaitForSeconds(VisitPause);
        }
        ClearBoard();
        _routine = null;
        Finished?.Invoke();
    }

    /// <summary>
    /// A dart like the thrower's, flown from the oche to where the recorded one came to rest (a bounced one drops
    /// to the floor). The flight is the replay's own, so it runs while the finished match stands still.
    /// </summary>
    private (Dart? Dart, Func<bool> Landed) Throw(ReplayDart record)
    {
        var engine = SceneObject.Engine;
        var template = engine.Templates.Get("Dart") ?? Dart.CreateTemplate();
        var obj = template.Instantiate();
        var dart = obj?.GetComponent<Dart>();
        if (obj is null || dart is null)
        {
            if (obj is not null) SceneObject.Destroy(obj);
            return (null, static () => true);
        }
        obj.Name = "ReplayDart";
        var rest = new Vector3(record.Landing.X, record.Landing.Y, Dart.RestZ);
        var release = new Vector3(record.Landing.X, record.Landing.Y - FlightDrop, -ReleaseDistance);
        obj.Transform.Position = release;
        dart.SetDartDetail(record.DartJson);
        // drawn by the venue's camera, as a landed dart is (a thrown one has a follow camera of its own)
        dart.SetLayer(Layers.Metal);
        _onBoard.Add(dart);
        bool landed = false;
        var body = dart.DartBody;
        Tweens.Value(0f, 1f, FlightTime, t =>
        {
            if (!dart.IsAlive) return;
            // a lob up and over onto the board, turning from the release angle to the resting one as it goes
            var p = Vector3.Lerp(release, rest, t);
            p.Y = float.Lerp(release.Y, rest.Y, t) + FlightLob * MathF.Sin(MathF.PI * t);
            dart.Transform.Position = p;
            dart.Transform.WorldRotation = Vantaro.Engine.Maths.Rotation.Euler(dart.StartAngle + t * (dart.EndAngle - dart.StartAngle), 0f, 0f);
            body?.Rotate(new Vector3(0f, SpinPerStep, 0f));
        }).SetTarget(dart).OnComplete(() =>
        {
            landed = true;
            if (!dart.IsAlive) return;
            dart.Transform.Position = rest;
            engine.Audio.Play(record.Bounced ? "bounceOut" : "dart");
            if (!record.Bounced) return;
            Tweens.To(() => dart.Transform.Position, v => dart.Transform.Position = v, rest + new Vector3(0f, -BounceDrop, -1.5f), 0.6f)
                .SetEase(Ease.InQuad).SetTarget(dart).OnComplete(() => { if (dart.IsAlive) dart.SceneObject.SetActive(false); });
        });
        return (dart, () => landed);
    }

    /// <summary>The replayed flight: seconds in the air, how far below the landing it is released, its lob and spin, and a bounced dart's fall.</summary>
    public float FlightTime = 0.35f, FlightDrop = 1.2f, FlightLob = 0.8f, SpinPerStep = 18f, BounceDrop = 12f;

    /// <summary>What a dart hit, as the board shows it: "T20", "D16", "5", "25", "Bull", "Miss" or "Bounce".</summary>
    public static string HitText(ReplayDart dart)
    {
        if (dart.Bounced) return Content.Localisation.MatchTexts.Get("ReplayBounce");
        string n = dart.Number.ToString(CultureInfo.InvariantCulture);
        return dart.Component switch
        {
            BoardComponent.ComponentTripleRing => "T" + n,
            BoardComponent.ComponentDoubleRing => "D" + n,
            BoardComponent.ComponentInnerWedge or BoardComponent.ComponentOuterWedge or BoardComponent.ComponentWedge => n,
            BoardComponent.ComponentBull => "25",
            BoardComponent.ComponentDoubleBull => Content.Localisation.MatchTexts.Get("Bull"),
            BoardComponent.ComponentBounceOut => Content.Localisation.MatchTexts.Get("ReplayBounce"),
            _ => Content.Localisation.MatchTexts.Get("ReplayMiss"),
        };
    }

    private void SetCaption(string text)
    {
        if (Caption is not null) Caption.Text = text;
    }

    private void ClearBoard()
    {
        foreach (var dart in _onBoard)
        {
            Tweens.Kill(dart);
            if (dart.IsAlive) SceneObject.Destroy(dart.SceneObject);
        }
        _onBoard.Clear();
    }

    protected override void OnDestroy() => Stop();
}
