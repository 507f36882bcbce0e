using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// Raises a room service's events on the engine's thread at the start of every frame, before any behaviour runs, as
/// the web client hands its replies over. Add it once per service: <c>engine.AddSystem(new RoomDispatch(service))</c>.
/// </summary>
public sealed class RoomDispatch(IRoomService service) : IEngineSystem
{
    public IRoomService Service { get; } = service ?? throw new ArgumentNullException(nameof(service));

    public int Order => 50;

    public void Run(GameEngine engine, FramePhase phase)
    {
        if (phase == FramePhase.EarlyUpdate) Service.DispatchIncoming();
    }
}
