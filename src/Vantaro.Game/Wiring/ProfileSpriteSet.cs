using Vantaro.Engine.Core;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Wiring;

/// <summary>
/// The sprite set "Profiles" of the picture widget: "default" (the picture of a player without one) and the computer
/// characters' and professionals' own pictures under their avatar keys, each drawn the first time it is asked for.
/// </summary>
public sealed class ProfileSpriteSet : IProfileSpriteSet
{
    private static readonly Lazy<Dictionary<string, string>> NamesByKey = new(() =>
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var c in AIOpponentProfiles.Characters) names.TryAdd(c.AvatarKey, c.Username);
        foreach (var p in AIOpponentProfiles.Professionals) names.TryAdd(p.AvatarKey, p.Username);
        names[ImageLoader.DefaultSprite] = "";
        return names;
    });

    public static void Register(GameEngine engine) => engine.SetService<IProfileSpriteSet>(new ProfileSpriteSet());

    public Sprite? Find(string name) =>
        NamesByKey.Value.TryGetValue(name, out var player) ? PlayerPortraits.SpriteFor(player) : null;
}
