using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Content.Portraits;

/// <summary>
/// The child of a drawn picture that carries the avatar's picture widget. A picture that is hidden when its avatar is
/// set (a turn panel waiting below the screen) loads it when it is shown, and a download cut short by hiding the
/// picture is started again then, so an avatar never stays missing behind a panel that came and went.
/// </summary>
public sealed class AvatarLayer : Behaviour
{
    private string? _wanted;
    private string? _shown;

    /// <summary>The picture widget.</summary>
    public ImageLoader? Loader => SceneObject.GetComponent<ImageLoader>();

    /// <summary>The address asked for, or none.</summary>
    public string? Wanted => _wanted;

    /// <summary>Shows the avatar at a web address (now, or when the picture is next shown).</summary>
    public void Show(string address)
    {
        if (_wanted == address && _shown == address) return;
        _wanted = address;
        _shown = null;
        if (SceneObject.ActiveInHierarchy) Load();
    }

    /// <summary>Takes the avatar away: the drawn picture beneath shows again.</summary>
    public void Clear()
    {
        _wanted = null;
        _shown = null;
        Loader?.Clear();
    }

    protected override void OnEnable()
    {
        if (_wanted is not null && _shown != _wanted) Load();
    }

    private void Load()
    {
        if (Loader is not { } loader || _wanted is not { } address) return;
        // a download that a hidden picture left unfinished is started again
        if (loader.ImageUrl == address) loader.Clear();
        loader.LoadImage(address, () =>
        {
            if (loader.RemoteImage is { } raw && raw.SceneObject.ActiveSelf && loader.ImageUrl == address) _shown = address;
        });
    }
}
