/*
 * Turns a kind name into a running RoomWorld, casting the SignalR worlds to the shared base type
 * once started; "signalr-redis" differs from "signalr" only in asking for shared rooms.
 */
namespace Vantaro.Server.Tests.Rooms;

/// <summary>Makes the room world a contract test names.</summary>
public static class RoomWorlds
{
    public static Task<RoomWorld> MakeAsync(string kind) => kind switch
    {
        "in-process" => Task.FromResult<RoomWorld>(new InProcessWorld()),
        "signalr" => SignalRWorld.StartAsync().ContinueWith(t => (RoomWorld)t.Result, TaskScheduler.Default),
        "signalr-redis" => SignalRWorld.StartAsync(sharedRooms: true).ContinueWith(t => (RoomWorld)t.Result, TaskScheduler.Default),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
