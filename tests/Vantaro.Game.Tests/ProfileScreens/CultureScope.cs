using System.Globalization;

namespace Vantaro.Game.Tests.ProfileScreens;

/// <summary>Sets the current culture for a test's figures and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _old = CultureInfo.CurrentCulture;
    public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);
    public void Dispose() => CultureInfo.CurrentCulture = _old;
}
