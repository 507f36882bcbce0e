using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation;

/// <summary>
/// Where the toasts of a match go in one game: the in-match screen's toast area while it is up, then the results
/// screen's. The match screens set it; the notice queue (a screen above them) reads it and moves a toast on screen
/// when the results ask for that.
/// </summary>
public sealed class MatchToastPlace
{
    /// <summary>The place now, or none.</summary>
    public SceneObject? Holder { get; private set; }

    /// <summary>A new place asks for the toast on screen now to move to it.</summary>
    public event Action<SceneObject>? MoveShownToast;

    /// <summary>The place of <paramref name="engine"/>, made on first use.</summary>
    public static MatchToastPlace Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var place = engine.GetService<MatchToastPlace>();
        if (place is null) engine.SetService(place = new MatchToastPlace());
        return place;
    }

    /// <summary>Toasts come to <paramref name="holder"/> from now on; with <paramref name="moveShown"/> the one on screen moves there too.</summary>
    public void Use(SceneObject holder, bool moveShown = false)
    {
        Holder = holder;
        if (moveShown) MoveShownToast?.Invoke(holder);
    }

    /// <summary>Gives up <paramref name="holder"/> as the place (when it still is).</summary>
    public void Release(SceneObject holder)
    {
        if (ReferenceEquals(Holder, holder)) Holder = null;
    }
}
