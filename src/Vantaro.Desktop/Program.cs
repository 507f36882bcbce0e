using Vantaro.Engine.Core;

namespace Vantaro.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var engine = new GameEngine();
        engine.Tick(1.0 / 60.0);
        Console.WriteLine("Vantaro 2: engine started (frame " + engine.Time.FrameCount + ").");
        return 0;
    }
}
