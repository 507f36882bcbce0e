using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole subtree: the alpha multiplies every colour beneath; a group that
/// is not interactable makes every control beneath ignore the pointer; one that does not block raycasts lets the
/// pointer through its pictures to whatever is behind them.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh: groups above this one do not count beneath it.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal override void OnAttached() => RectTransform.Of(SceneObject);

    /// <summary>Whether every enabled group on the object and above it lets controls take the pointer.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>The product of the alphas of the enabled groups on the object and above it.</summary>
    public static float CombinedAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                a *= g.Alpha;
                if (g.IgnoreParentGroups) return a;
            }
        }
        return a;
    }
}
