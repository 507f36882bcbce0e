/*
 * Reads the command line, starts the host, prints where it listens and stores data, then waits for
 * shutdown. Exit code 0 means help or a normal end, 2 refused arguments.
 */
using Vantaro.Server;

var settings = ServerCommandLine.Parse(args, out string? error, out bool help);
// Tested before settings, so asking for help exits with 0 even if settings is null.
if (help)
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}
if (settings is null)
{
    Console.Error.WriteLine($"vantaro-server: {error}");
    Console.Error.WriteLine(ServerCommandLine.Usage);
    return 2;
}

// The host is disposed when the program leaves this scope, also by an exception.
await using var host = await ServerHost.StartAsync(settings);
Console.WriteLine($"Vantaro server listening at {host.RootAddress} (the game: --server {host.RootAddress.ToString().TrimEnd('/')})");
Console.WriteLine($"Data folder: {settings.DataDir}");
Console.WriteLine($"Database: {host.DatabasePath}");
Console.WriteLine($"Password-reset messages go to: {Path.Combine(settings.DataDir, "outbox")}");
if (!string.IsNullOrWhiteSpace(settings.Redis)) Console.WriteLine($"Live rooms: shared with the other server processes through Redis (key prefix \"{settings.RedisPrefix}\")");
if (settings.Maintenance) Console.WriteLine("Maintenance: every action answers 12000 (service down).");
await host.WaitForShutdownAsync();
return 0;
