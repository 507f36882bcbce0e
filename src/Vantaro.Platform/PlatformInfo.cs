namespace Vantaro.Platform;

/// <summary>Stand-ins for outside services live in this project.</summary>
public static class PlatformInfo
{
    public const string Name = "Vantaro.Platform";
}
