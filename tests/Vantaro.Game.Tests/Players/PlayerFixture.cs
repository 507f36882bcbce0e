/*
 * Lets player classes run without a full match. PlayerFixture starts an engine, registers the
 * board fake and FakePlayerMatch as its services, and sets up a main camera and a TurnDriver;
 * AddPlayer then builds a player and hands it to the driver, whose frame update calls TurnUpdate.
 * The player's requests come back to FakePlayerMatch, which answers from settable properties and
 * records calls in lists and counters for tests to assert on. Disposing the fixture disposes the
 * engine.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Tests.Board;

namespace Vantaro.Game.Tests.Players;

/// <summary>The match as the players see it, kept in memory: one dart list for the current player.</summary>
internal sealed class FakePlayerMatch : IPlayerMatch
{
    private readonly GameEngine _engine;
    /// <summary>
    /// Null until the first EnsureDartList or AddDart; ClearDarts empties the list but does not set
    /// it back to null, so CurrentDarts tells "no list yet" from "a list without darts".
    /// </summary>
    private List<Dart>? _darts;

    public FakePlayerMatch(GameEngine engine) => _engine = engine;

    public float BoardDistance { get; set; } = 10f;
    public bool OverlayVisible { get; set; }
    public bool UserIsPlayer { get; set; } = true;
    public bool KeepsSwipesInFlight { get; set; }
    public bool CountsAddedDarts { get; set; }
    public int TurnDartsThrown { get; set; }
    /// <summary>
    /// Null leaves the player's own aim alone in GetAiShot; a value replaces both number and
    /// component.
    /// </summary>
    public (int Number, BoardComponent Component)? Shot { get; set; }
    public float BotAccuracy { get; set; } = 1f;
    public float ProAccuracy { get; set; }
    public string UserDartJson { get; set; } = "{\"b\":{\"a\":45},\"f\":{\"a\":40},\"s\":{\"a\":50},\"p\":{\"a\":48}}";
    public string OpponentDartJson { get; set; } = "";
    public int OpponentCharacter { get; set; } = 1;
    public int? OpponentRanking { get; set; }
    public float OpponentX01Average { get; set; }
    public float OpponentCricketAverage { get; set; }
    public float OpponentProGolfAverage { get; set; }
    public float OpponentMiniGolfAverage { get; set; }

    public int AddedDarts { get; private set; }
    public int UserDartsCounted { get; private set; }
    public int Left { get; private set; }
    public List<(int Num, Vector2 Pos, bool Bounce)> Hits { get; } = new();
    public List<(Vector3 Start, Vector3 Target, float Speed, Vector3 Rotation, bool Bounce)> SocialThrows { get; } = new();
    public List<string> AddedJson { get; } = new();
    public List<BoardComponent> ShotAsked { get; } = new();

    public IReadOnlyList<Dart>? CurrentDarts => _darts;

    public void EnsureDartList() => _darts ??= new List<Dart>();

    public Dart AddDart(string dartJson)
    {
        EnsureDartList();
        _engine.BeginBuild();
        var root = new SceneObject("Dart");
        // With the default BoardDistance of 10 the dart starts at z = -10, on the camera's side of
        // z = 0.
        root.Transform.Position = new Vector3(0f, 0f, -BoardDistance);
        var dart = Dart.Build(root);
        _engine.EndBuild();
        dart.SetDartDetail(dartJson);
        _darts!.Add(dart);
        AddedDarts++;
        AddedJson.Add(dartJson);
        // Off by default, in which case TurnDartsThrown stays where the test put it, however many
        // darts are added.
        if (CountsAddedDarts) TurnDartsThrown++;
        return dart;
    }

    public void RemoveLastDart()
    {
        if (_darts is null || _darts.Count == 0) return;
        var d = _darts[^1];
        _darts.RemoveAt(_darts.Count - 1);
        SceneObject.Destroy(d.SceneObject);
    }

    public void ClearDarts()
    {
        if (_darts is null) return;
        // Destroys the scene objects while the list still holds them, then empties it; AddedDarts
        // and AddedJson keep their history across a clear.
        foreach (var d in _darts) SceneObject.Destroy(d.SceneObject);
        _darts.Clear();
    }

    public void DartHit(int dartNum, Vector2 pos, bool bounceOut) => Hits.Add((dartNum, pos, bounceOut));

    public void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent)
    {
        // Recorded before the override, so ShotAsked holds the component the player came with.
        ShotAsked.Add(aimComponent);
        if (Shot is { } s)
        {
            aimNumber = s.Number;
            aimComponent = s.Component;
        }
    }

    public float GetBotAccuracy(PlayerBase player) => BotAccuracy;
    public float GetProAccuracy(PlayerBase player) => ProAccuracy;
    public void CountUserDartThrown() => UserDartsCounted++;

    public void RecordSocialThrow(Vector3 start, Vector3 target, float speed, Vector3 rotation, bool bounceOut) =>
        SocialThrows.Add((start, target, speed, rotation, bounceOut));

    public void LeaveMatch() => Left++;
}

/// <summary>Calls a player's turn update every frame, as the mode does during its turn.</summary>
internal sealed class TurnDriver : Behaviour
{
    public PlayerBase? Player;
    protected override void Update() => Player?.TurnUpdate();
}

/// <summary>An engine with a main camera where the menu camera stands, a board match and a player to drive.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public GameEngine Engine { get; }
    public FakeDartMatch Board { get; } = new();
    public FakePlayerMatch Match { get; }
    public Camera Camera { get; }
    public TurnDriver Driver { get; }
    public ScriptedRandom? Scripted { get; }

    public PlayerFixture(int screenHeight = 960, ScriptedRandom? random = null)
    {
        // Multiplying first keeps the integer arithmetic right: 960 * 9 / 16 = 540, whereas 9 / 16
        // alone would be 0.
        Engine = new GameEngine(new EngineOptions { RandomSeed = 3, ScreenWidth = screenHeight * 9 / 16, ScreenHeight = screenHeight });
        // Scripted stays null without a random argument, and the engine then keeps its own
        // generator with seed 3.
        if (random is not null) { Engine.Random = random; Scripted = random; }
        Match = new FakePlayerMatch(Engine);
        Engine.SetService<IDartMatch>(Board);
        Engine.SetService<IPlayerMatch>(Match);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 16.65f, -24f);
        Camera = camObj.AddComponent<Camera>();
        Driver = new SceneObject("Driver").AddComponent<TurnDriver>();
    }

    public T AddPlayer<T>(Action<T>? setup = null) where T : PlayerBase, new()
    {
        Engine.BeginBuild();
        var p = new SceneObject(typeof(T).Name).AddComponent<T>();
        // Setup runs before EndBuild, so values such as the throw cooldown are set while the
        // player is still being built.
        setup?.Invoke(p);
        Engine.EndBuild();
        // The driver holds one player, so a second AddPlayer call takes the turn updates away from
        // the first.
        Driver.Player = p;
        return p;
    }

    public void Dispose() => Engine.Dispose();
}
