using Vantaro.Engine.Scene;
using Vantaro.Engine.Storage;
using Vantaro.Game.Halcyra;

namespace Vantaro.Game.Menus;

/// <summary>
/// Tells the player, with a notice, once when the game's saves start failing (a full or read-only disk) and once
/// when they work again. It listens to the engine's <see cref="SaveHealth"/>; the stores never know it is there.
/// </summary>
public class SaveNotices : Behaviour
{
    public const string FailingTerm = "SavesFailingNotice";
    public const string WorkingTerm = "SavesWorkingNotice";

    /// <summary>The notices queued so far, in order (true: failing).</summary>
    public List<bool> Told { get; } = new();

    private SaveHealth? _health;

    protected override void Awake()
    {
        _health = SceneObject.Engine.SaveHealth;
        _health.Changed += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.Changed -= OnChanged;
        _health = null;
    }

    private void OnChanged(bool failing, string? file)
    {
        Told.Add(failing);
        var loc = SceneObject.Engine.Localisation;
        NotificationManager.QueueLocalNotification(new BasicNotificationData { message = loc.Get(failing ? FailingTerm : WorkingTerm), type = 0 });
    }
}
