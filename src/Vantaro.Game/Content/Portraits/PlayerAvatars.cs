using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Content.Portraits;

/// <summary>
/// A player's uploaded avatar laid over the drawn picture. The picture widget sits on a child of the drawn picture,
/// filling it; until the download arrives, when it fails and when the player has no avatar address, nothing covers
/// the drawn picture, so the player's face from the name stays. Only web addresses count as avatars: the picture keys
/// of the computer characters and professionals keep their drawn pictures.
/// </summary>
public static class PlayerAvatars
{
    /// <summary>Name of the child that carries the picture widget.</summary>
    public const string LayerName = "Avatar";

    /// <summary>The device player's avatar address: the small one when there is one, else the full one.</summary>
    public static string? Of(UserProfile? profile) =>
        profile is null ? null : Pick(profile.SmallAvatarURL, profile.AvatarURL);

    /// <summary>An opponent's avatar address, the same way.</summary>
    public static string? Of(OpponentProfile? opponent) =>
        opponent is null ? null : Pick(opponent.SmallAvatar, opponent.Avatar);

    private static string? Pick(string? small, string? full)
    {
        if (PictureAddress.IsWebAddress(small)) return small;
        return PictureAddress.IsWebAddress(full) ? full : null;
    }

    /// <summary>
    /// Shows the avatar at <paramref name="address"/> over <paramref name="picture"/> (the drawn picture, already set),
    /// or takes a shown avatar away when the address is none or not a web address. The widget, or none.
    /// </summary>
    public static ImageLoader? Show(Image? picture, string? address)
    {
        if (picture is null || !picture.IsAlive) return null;
        var existing = LayerOf(picture);
        if (!PictureAddress.IsWebAddress(address))
        {
            existing?.Clear();
            return existing?.Loader;
        }
        var layer = existing ?? Add(picture);
        layer.Show(address!);
        return layer.Loader;
    }

    /// <summary>The picture widget over a drawn picture, if one was ever added.</summary>
    public static ImageLoader? Find(Image picture) => LayerOf(picture)?.Loader;

    private static AvatarLayer? LayerOf(Image picture) =>
        picture.Transform.Find(LayerName)?.SceneObject.GetComponent<AvatarLayer>();

    private static AvatarLayer Add(Image picture)
    {
        var rect = UiBuilder.Rect(picture, LayerName);
        rect.SceneObject.Layer = picture.SceneObject.Layer;
        var loader = rect.SceneObject.AddComponent<ImageLoader>();
        // a failure leaves the drawn picture, never the "default" sprite
        loader.UseDefault = false;
        return rect.SceneObject.AddComponent<AvatarLayer>();
    }
}
