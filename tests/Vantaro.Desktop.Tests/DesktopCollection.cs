[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Vantaro.Desktop.Tests;

/// <summary>The desktop tests start real windows and share one display: they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop window";
}
