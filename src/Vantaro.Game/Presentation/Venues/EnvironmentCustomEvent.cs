using System.Globalization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Events;
using Vantaro.Game.Presentation.Props;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The event stage, dressed from the current event: fog, crowd, the two light colours of the stage's lamps, the
/// confetti's colours and the stage picture. Whatever the event leaves out keeps the stage's own colours.
/// </summary>
public class EnvironmentCustomEvent : EnvironmentBase
{
    /// <summary>The stage's material, whose picture the event's venue texture replaces.</summary>
    public Material? Stage;

    /// <summary>The stage's own two light colours, used when the event gives fewer than two.</summary>
    public Color[] OwnLights = { new(0.2f, 0.6f, 1f), new(1f, 0.3f, 0.7f) };

    /// <summary>The stage's own confetti colours.</summary>
    public Color[] OwnConfetti = { new(1f, 0.85f, 0.2f), new(0.3f, 0.8f, 1f), new(1f, 0.3f, 0.5f) };

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.CustomEvent;

    public override void Initialise()
    {
        var general = EventsManager.DoesInstanceExist()?.CurrentEvent?.general_info;
        if (general is null) Log.Info("Event stage: no current event; the stage keeps its own colours.");
        if (TryParseHtml(general?.fog, out var fog)) FogColour = fog;
        base.Initialise();

        if (Crowd is not null && TryParseHtml(general?.crowd, out var crowd)) Crowd.SetColor(StageColorProperty, crowd);

        var lights = ParseAll(general?.lights);
        if (lights.Count < 2)
        {
            if (general is not null) Log.Warning($"Event stage: the event gives {lights.Count} light colours where two are needed; the stage keeps its own.");
            lights = new List<Color>(OwnLights);
        }
        ColourFakeLights(lights[0], lights[1]);

        // the event's own picture when one was fetched, else a banner drawn from its colours
        var texture = EventsManager.DoesInstanceExist()?.EnvironmentTexture ?? StagePictures.EventBanner(lights[0], lights[1], FogColour);
        Stage?.SetTexture(Material.MainTextureProperty, texture);

        var gradient = ParseAll(general?.particle_gradient);
        if (gradient.Count < 3) gradient = new List<Color>(OwnConfetti);
        ColourConfetti(gradient[0], gradient[1], gradient[2]);
    }

    /// <summary>The first half of the "FakeLights" sprites (rounded half to even) take the first colour, the rest the second.</summary>
    public static void ColourFakeLights(Color first, Color second)
    {
        var sprites = SceneObject.FindObjectsWithTag("FakeLights");
        int n = sprites.Count;
        int half = (int)Math.Round(n * 0.5, MidpointRounding.ToEven);
        for (int i = 0; i < n; i++)
        {
            var sprite = sprites[i].GetComponent<sprite3D>();
            if (sprite is not null) sprite.lightColor = i > half ? second : first;
        }
    }

    /// <summary>
    /// The confetti's colours from a fixed-step gradient: g0 up to 0.3, g1 to 0.5, g2 to 0.7, white to the end. Each
    /// emitter of the confetti samples the gradient at its own place, so together they spread it.
    /// </summary>
    private void ColourConfetti(Color g0, Color g1, Color g2)
    {
        if (Particles is null) return;
        var emitters = Particles.GetComponentsInChildren<ParticleEmitter>(true);
        for (int i = 0; i < emitters.Count; i++)
        {
            float t = (i + 0.5f) / emitters.Count;
            var c = GradientStep(t, g0, g1, g2);
            emitters[i].StartColor = c;
            emitters[i].EndColor = c;
        }
    }

    /// <summary>The fixed-step confetti gradient at <paramref name="t"/> (0 to 1).</summary>
    public static Color GradientStep(float t, Color g0, Color g1, Color g2) =>
        t <= 0.3f ? g0 : t <= 0.5f ? g1 : t <= 0.7f ? g2 : Color.White;

    private static List<Color> ParseAll(IEnumerable<string>? values)
    {
        var list = new List<Color>();
        if (values is null) return list;
        foreach (var v in values)
            if (TryParseHtml(v, out var c)) list.Add(c);
        return list;
    }

    /// <summary>"#RGB", "#RRGGBB" or "#RRGGBBAA" (the hash optional); anything else is no colour.</summary>
    public static bool TryParseHtml(string? text, out Color colour)
    {
        colour = Color.White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim().TrimStart('#');
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public override void IntroAnimation() => BigArenaIntro(withFlyThrough: false);

    public override void WinningCinematic() => ArenaWinningCinematic();
}
