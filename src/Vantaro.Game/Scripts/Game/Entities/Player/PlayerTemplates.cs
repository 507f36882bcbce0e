using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// The player templates the modes instantiate by path, with their authored values. The release plane stands 12 units
/// in front of the board, where the match camera (12 units behind it) sees the pointer, so a held dart sits under it.
/// </summary>
public static class PlayerTemplates
{
    /// <summary>Distance of the release plane in front of the board, for every player.</summary>
    public const float BoardDistance = 12f;

    /// <summary>How far above the pointer the held dart is shown, in pixels of a 960-pixel-high screen.</summary>
    public const float FingerOffset = 60f;

    /// <summary>Seconds between two replayed darts of a recorded visit.</summary>
    public const float ReplayCooldown = 1f;

    public const string UserPlayerPath = "Player/UserPlayer";
    public const string ShopUserPlayerPath = "Player/ShopUserPlayer";
    public const string TurnbasedPlayerPath = "Player/TurnbasedPlayer";
    public const string AIPlayerPath = "Player/AIPlayer";
    public const string BotPlayerPath = "Player/BotPlayer";
    public const string DronePlayerPath = "Player/DronePlayer";

    /// <summary>Registers the templates of the player kinds built here (a template already registered is kept).</summary>
    public static void Register(TemplateLibrary templates)
    {
        Add<UserPlayer>(templates, UserPlayerPath, p => p.FingerOffset = FingerOffset);
        Add<ShopUserPlayer>(templates, ShopUserPlayerPath, p => p.FingerOffset = FingerOffset);
        Add<TurnbasedPlayer>(templates, TurnbasedPlayerPath, p => p.ThrowCooldownTime = ReplayCooldown);
        Add<AIPlayer>(templates, AIPlayerPath, null);
        Add<BotPlayer>(templates, BotPlayerPath, null);
        Add<DronePlayer>(templates, DronePlayerPath, p => { p.Direction = 0; p.dartCount = 1; p.forced = false; });
    }

    private static void Add<T>(TemplateLibrary templates, string path, Action<T>? author) where T : PlayerBase, new()
    {
        if (templates.Contains(path)) return;
        templates.Register(new Template(path, root =>
        {
            var p = root.AddComponent<T>();
            p.BoardDistance = BoardDistance;
            author?.Invoke(p);
        }));
    }
}
