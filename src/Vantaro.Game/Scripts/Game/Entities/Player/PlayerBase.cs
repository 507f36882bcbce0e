using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Randomness;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// One side of a match. While it is this player's turn the mode calls <see cref="TurnUpdate"/> every frame; the player
/// picks up darts through the mode, throws them, and hands each landing point back to the mode in <see cref="DartHit"/>.
/// </summary>
public abstract class PlayerBase : Behaviour
{
    /// <summary>Distance of the release plane in front of the board.</summary>
    public float BoardDistance = 10f;

    /// <summary>Consecutive rejected swipes; 0 after each hit.</summary>
    public int SwipeFails;

    /// <summary>A dart of this player is in the air.</summary>
    public bool DartFlying;

    /// <summary>The camera that turns screen points into world points (the main camera when not set).</summary>
    public Camera? GameCamera;

    /// <summary>The running match (none outside a match).</summary>
    protected static IPlayerMatch? Match => PlayerLink.Match;

    /// <summary>The running match; fails outside a match.</summary>
    protected static IPlayerMatch RequireMatch() =>
        PlayerLink.Match ?? throw new InvalidOperationException("No match is running");

    public virtual float ThreeDartAverage() => 0f;

    public virtual float MarksPerRound() => 0f;

    public virtual float AverageProGolf() => 0f;

    public virtual float AverageMiniGolf() => 0f;

    /// <summary>The per-frame step of this player's turn: the set-up check, then for a computer kind its throw cycle.</summary>
    public virtual void TurnUpdate()
    {
        CheckSetup();
        if (ThrowsByItself) ComputerTurnUpdate();
    }

    // ---------------------------------------------------------------- the computer kinds' turn

    private float _turnCooldown;

    /// <summary>This kind throws its darts by itself with <see cref="ComputerTurnUpdate"/> (the computer, bot, drone and replay kinds).</summary>
    protected virtual bool ThrowsByItself => false;

    /// <summary>Where this player is in its throw cycle.</summary>
    protected AiState ComputerState { get; private set; } = AiState.MakeDart;

    /// <summary>Seconds to wait before the next dart.</summary>
    protected virtual float ComputerCooldown => 0.6f;

    /// <summary>A dart that stops flying without landing (taken away, refused) readies the next one instead of waiting for its hit.</summary>
    protected virtual bool RecoversLostDart => false;

    /// <summary>
    /// The aiming hook: picks the target, makes the dart through the match and throws it, drawing from the random
    /// source in the kind's own order. None when there is nothing to throw this time (the cycle tries again after the
    /// next cooldown).
    /// </summary>
    protected virtual Dart? AimAndThrow(IPlayerMatch match) => null;

    /// <summary>The after-throw hook: the next dart's cooldown and whatever else the kind keeps of the throw.</summary>
    protected virtual void AfterThrow(Dart dart) { }

    /// <summary>
    /// The computer kinds' throw cycle, once per frame of their turn: a landed dart readies the next; while a dart is
    /// out nothing happens; once the cooldown has passed one dart is aimed and thrown.
    /// </summary>
    protected void ComputerTurnUpdate()
    {
        switch (ComputerState)
        {
            case AiState.DartHit:
                ComputerState = AiState.MakeDart;
                return;
            case AiState.DartThrown:
                if (RecoversLostDart && !DartFlying) ComputerState = AiState.MakeDart;
                return;
        }
        _turnCooldown += SceneObject.Engine.Time.DeltaTime;
        if (_turnCooldown < ComputerCooldown) return;
        _turnCooldown = 0f;

        var dart = AimAndThrow(RequireMatch());
        if (dart is null) return;
        AfterThrow(dart);
        ComputerState = AiState.DartThrown;
    }

    /// <summary>Makes the next dart through the match and listens for its hit.</summary>
    protected Dart MakeListenedDart(IPlayerMatch match, string dartJson)
    {
        var dart = match.AddDart(dartJson);
        Listen(dart);
        return dart;
    }

    /// <summary>The description of the darts this player throws.</summary>
    public virtual string GetDartJson() => Match?.OpponentDartJson ?? string.Empty;

    /// <summary>Makes sure the current dart list and the camera are there.</summary>
    public virtual void CheckSetup()
    {
        Match?.EnsureDartList();
        if (GameCamera is null || !GameCamera.IsAlive) GameCamera = Camera.Main;
    }

    /// <summary>Removes this player's last dart.</summary>
    public virtual void RemoveDart() => Match?.RemoveLastDart();

    /// <summary>The hit handler: hands the landing point of the last dart to the mode for scoring.</summary>
    public virtual void DartHit()
    {
        ComputerState = AiState.DartHit;
        DartFlying = false;
        try
        {
            var match = RequireMatch();
            var darts = match.CurrentDarts;
            if (darts is null || darts.Count == 0) throw new InvalidOperationException("No last dart for player");
            var dart = darts[^1];
            match.DartHit(darts.Count - 1, dart.HitPoint, dart.Bounced);
        }
        catch (Exception e)
        {
            Log.Error("Failed on Dart Hit: " + e.Message);
            Vantaro.Game.Profile.MatchStake.ShutdownComplete(SceneObject.Engine, false);
            Match?.LeaveMatch();
        }
    }

    public virtual void CheckIfNeedResendDarts() { }

    public virtual void SendStayMiniGolf() { }

    public virtual void TellReconnected() { }

    /// <summary>Offered every throw for a replay recording; the game keeps no replays.</summary>
    public void SaveThrowForReplay(Vector3 throwPosition, Vector3 throwTarget, float timeScale, Vector3 rotation, bool bounceOut)
    {
        _ = throwPosition;
        _ = throwTarget;
        _ = timeScale;
        _ = rotation;
        _ = bounceOut;
    }

    /// <summary>The world point under a screen point (pixels, y up) on the release plane's depth.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var cam = GameCamera ?? Camera.Main;
        if (cam is null) return new Vector3(screen.X, screen.Y, BoardDistance);
        var vp = cam.ScreenToViewportPoint(new Vector3(screen.X, screen.Y, BoardDistance));
        return cam.ViewportToWorldPoint(new Vector3(vp.X, vp.Y, BoardDistance));
    }

    /// <summary>Subscribes this player's hit handler to a dart.</summary>
    protected void Listen(Dart dart) => dart.DartHitEvent += DartHit;

    /// <summary>With "CameraPref" 0 a computer or replayed dart flies with its own follow camera.</summary>
    protected void FollowComputerDartIfAsked(Dart dart)
    {
        if (SceneObject.Engine.Preferences.GetInt("CameraPref", 1) != 0) return;
        dart.CreateCamera();
        dart.SetLayer(Layers.Dart);
    }

    /// <summary>
    /// The computer's throw: straight along z from the release distance to the aim point on the board, at a random
    /// speed, recorded for replay. Returns the random source for the caller's next draws (the draw order is kept).
    /// </summary>
    protected IRandomSource ThrowStraightAt(Dart dart, Vector2 aim, bool bounce)
    {
        var rnd = SceneObject.Engine.Random;
        var start = new Vector3(aim.X, aim.Y, -BoardDistance);
        var end = new Vector3(aim.X, aim.Y, 0f);
        float speed = rnd.Range(0f, 1f);
        dart.ThrowDart(start, end, speed, Vector3.Zero, bounce);
        SaveThrowForReplay(start, end, speed, Vector3.Zero, bounce);
        DartFlying = dart.GetDartState() == Dart.DartState.InFlight;
        return rnd;
    }
}
