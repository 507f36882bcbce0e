using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// Trebles: twenty darts round the board's trebles in the board order, starting at the 1 and ending at the 20. A hit
/// pays forty times the multiplier and fifty per second left of the three-second target window; the last dart adds the
/// seconds left times the multiplier. The target moves on with every dart.
/// </summary>
public class MiniGameModeTrebles : DartcadeGameModebase
{
    /// <summary>Index of the target number in the board order.</summary>
    public int CurrentTargetIndex;

    public override int DartsPerGame => 20;

    /// <summary>The number whose treble is the target.</summary>
    public int TargetNumber => Ring[CurrentTargetIndex];

    public override string ToString() => "Trebles";

    public override GameMode GetGameModeType() => GameMode.MiniTrebles;

    public override void Setup(int starterPlayer)
    {
        base.Setup(starterPlayer);
        _targetChangeTime = 3f;
        PlayMusic("practiceMusic");
    }

    public override void SetupGame()
    {
        CurrentTargetIndex = 0;
        ResetFigures();
    }

    protected override void StartPlaying()
    {
        _playing = true;
        NextTarget();
    }

    /// <summary>The next treble in the board order, highlighted, with a fresh three-second window and bonus point.</summary>
    public void NextTarget()
    {
        CurrentTargetIndex++;
        if (CurrentTargetIndex >= Ring.Length) CurrentTargetIndex = 0;
        _currentTargetNumber = Ring[CurrentTargetIndex];
        _dartHitTimer = _targetChangeTime;
        Highlight?.HighlightComponent(BoardComponent.ComponentTripleRing, _currentTargetNumber);
        PickBonusPoint();
    }

    /// <summary>A bonus point inside the target treble.</summary>
    public void PickBonusPoint()
    {
        var rnd = SceneObject.Engine.Random;
        float x = rnd.Range(-0.1f, 0.1f);
        float y = rnd.Range(BoardGeometry.TrebleInnerRadius, BoardGeometry.TrebleOuterRadius);
        _bonusPoint = new Vector2(x, y);
        PlaceBonusMarker();
    }

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        int number = GetDartRing(pos);
        var component = GetDartComponent(pos);
        var dart = DartAt(dartNum);
        _dartsThrown++;
        if (!_gameActive)
        {
            OutOfTime(dart);
            return;
        }
        bool hit = !bounceOut && DartcadeScoring.IsTreblesHit(component, number, Ring[CurrentTargetIndex]);
        if (hit)
        {
            _points += DartcadeScoring.TreblesHitPoints(_multiplier, _dartHitTimer);
            UpdateMultiplier(true);
            dart?.SetDartScore(Term("Hit"));
        }
        else
        {
            dart?.SetDartScore(Term("Miss"));
            UpdateMultiplier(false);
        }
        bool last = _dartsThrown >= DartsPerGame;
        if (last) _points += DartcadeScoring.TreblesFinishBonus(_timer, _multiplier);
        ShowFigures();
        if (last) RoundOver();
        else NextTarget();
    }
}
