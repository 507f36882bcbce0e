/*
 * Checks that a held dart is drawn where the player expects it and is thrown from that very spot.
 * The test presses, drags in ten steps and releases, one frame per event, and after each step
 * projects the dart's world position back through the match camera to compare it with the pointer.
 * The match and the player must be given the same board distance before the first tick.
 */
using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Tests.Players;

namespace Vantaro.Game.Tests.Playtest;

/// <summary>The dart the user holds before a throw, as the match camera shows it when the dart has no follow camera.</summary>
public sealed class HeldDartTests : IDisposable
{
    private const double Dt = 1.0 / 60.0;
    private readonly PlayerFixture _f = new();
    private readonly UserPlayer _user;

    public HeldDartTests()
    {
        _f.Match.BoardDistance = PlayerTemplates.BoardDistance;
        _user = _f.AddPlayer<UserPlayer>(p => p.BoardDistance = PlayerTemplates.BoardDistance);
        _f.Engine.Tick(Dt);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The newest dart in the list; it fails if no dart has been picked up.
    /// </summary>
    private Dart Held => _f.Match.CurrentDarts![^1];

    private void AssertShownAbovePointer(Vector2 pointer)
    {
        var dart = Held;
        Assert.False(dart.HasCamera);
        Assert.Equal(Dart.DartState.Waiting, dart.GetDartState());
        var screen = _f.Camera.WorldToScreenPoint(dart.Transform.Position);
        Assert.Equal(pointer.X, screen.X, 1);
        Assert.Equal(pointer.Y + _user.FingerOffset, screen.Y, 1);
        // The depth on screen is measured from the camera and the Z below from the world's origin.
        // Both must be one board distance, or the dart would appear at the wrong size even with X
        // and Y right.
        Assert.Equal(_user.BoardDistance, screen.Z, 3);
        Assert.Equal(-_user.BoardDistance, dart.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(270f, 150f, 270f, 600f)]
    [InlineData(100f, 80f, 420f, 500f)]
    [InlineData(500f, 300f, 300f, 820f)]
    public void TheHeldDartStandsInViewAboveThePointerFollowsItAndIsThrownFromWhereItWasShown(float x0, float y0, float x1, float y1)
    {
        _f.Engine.Input.PointerDown(new Vector2(x0, y0));
        _f.Engine.Tick(Dt);
        AssertShownAbovePointer(new Vector2(x0, y0));

        for (int i = 1; i <= 10; i++)
        {
            // In the first row y climbs from 150 to 600, 45 pixels a step, and the last step is
            // exactly the release point.
            var p = new Vector2(x0 + (x1 - x0) * i / 10, y0 + (y1 - y0) * i / 10);
            _f.Engine.Input.MovePointer(p);
            _f.Engine.Tick(Dt);
            AssertShownAbovePointer(p);
        }
        // Read before the release, because the dart's transform starts to move once it is in
        // flight.
        var shown = Held.Transform.Position;
        _f.Engine.Input.PointerUp(new Vector2(x1, y1));
        _f.Engine.Tick(Dt);

        Assert.Equal(Dart.DartState.InFlight, Held.GetDartState());
        Assert.Equal(shown.X, _user.ThrowPosition.X, 3);
        Assert.Equal(shown.Y, _user.ThrowPosition.Y, 3);
        Assert.Equal(shown.Z, _user.ThrowPosition.Z, 3);
    }
}
