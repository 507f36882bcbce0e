using System.Collections;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// 30-in-60: thirty darts in sixty seconds at a target that changes every two seconds: a double, a treble, a bull or a
/// single of a drawn number. A hit pays the area's points times the multiplier, ten more near the bonus marker and
/// ten per second left on the target.
/// </summary>
public class MiniGameMode30IN60 : DartcadeGameModebase
{
    /// <summary>The target area; the double ring until the first target is drawn.</summary>
    protected BoardComponent _currentTargetComponent = BoardComponent.ComponentDoubleRing;

    private Routine? _targetRoutine;

    public BoardComponent CurrentTargetComponent => _currentTargetComponent;

    public override int DartsPerGame => 30;

    public override string ToString() => "30IN60";

    public override GameMode GetGameModeType() => GameMode.Mini30IN60;

    public override void Setup(int starterPlayer)
    {
        base.Setup(starterPlayer);
        PlayMusic("practiceMusic");
    }

    public override void TearDown()
    {
        StopTargets();
        base.TearDown();
    }

    public override void SetupGame() => ResetFigures();

    protected override void StartPlaying()
    {
        StopTargets();
        _targetRoutine = StartRoutine(ChangeTarget());
        _playing = true;
    }

    protected override void StopTargets()
    {
        if (_targetRoutine is not null) StopRoutine(_targetRoutine);
        _targetRoutine = null;
    }

    /// <summary>A new target as soon as play begins and every two seconds after, whether or not darts land.</summary>
    public IEnumerator ChangeTarget()
    {
        while (_gameActive)
        {
            NextTarget();
            _dartHitTimer = _targetChangeTime;
            yield return new WaitForSeconds(_targetChangeTime);
        }
    }

    /// <summary>Draws a target area other than the current one and a number, highlights it and places the bonus point.</summary>
    public void NextTarget()
    {
        var rnd = SceneObject.Engine.Random;
        BoardComponent next;
        do next = (BoardComponent)rnd.Range(0, 6);
        while (next == _currentTargetComponent);
        _currentTargetComponent = next;
        _currentTargetNumber = Ring[rnd.Range(0, 20)];
        Highlight?.HighlightComponent(_currentTargetComponent, _currentTargetNumber);
        PickBonusPoint();
    }

    /// <summary>A bonus point on the target number's centre line, at a radius drawn within the target area's band.</summary>
    public void PickBonusPoint()
    {
        var (min, max) = DartcadeScoring.BonusBand(_currentTargetComponent);
        _bonusPoint = new Vector2(0f, SceneObject.Engine.Random.Range(min, max));
        PlaceBonusMarker();
    }

    /// <summary>The base points of a target area.</summary>
    public int GetPoint(BoardComponent component) => DartcadeScoring.GetPoint(component);

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        int number = GetDartRing(pos);
        var component = GetDartComponent(pos, true);
        var dart = DartAt(dartNum);
        _dartsThrown++;
        if (!_gameActive)
        {
            OutOfTime(dart);
            return;
        }
        bool hit = !bounceOut && DartcadeScoring.IsThirtyInSixtyHit(component, number, _currentTargetComponent, _currentTargetNumber);
        if (hit)
        {
            _points += DartcadeScoring.ThirtyInSixtyHitPoints(component, _multiplier, MarkerDistance(pos), _dartHitTimer);
            UpdateMultiplier(true);
            dart?.SetDartScore(Term("Hit"));
        }
        else
        {
            dart?.SetDartScore(Term("Miss"));
            UpdateMultiplier(false);
        }
        ShowFigures();
        if (dart is not null)
            Tweens.DelayedCall(3f, () => { if (dart.IsAlive) dart.SceneObject.SetActive(false); }, owner: dart);
        if (_dartsThrown >= DartsPerGame) RoundOver();
    }
}
