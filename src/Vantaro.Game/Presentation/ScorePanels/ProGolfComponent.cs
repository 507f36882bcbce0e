/*
 * Adds a sliding out-shot bar to the golf card. SetOutshot writes the bar's texts and width, while
 * SetGameInfo decides whether it is up and moves it. The two are independent: filling the bar does
 * not show it.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The Pro Golf card: the golf card with the out-shot bar of the targets still ahead on the hole.</summary>
public class ProGolfComponent : GolfComponent, IProGolfPanel
{
    public RectTransform? Outshot;
    public Label[] OutshotTexts = Array.Empty<Label>();
    public Label? CurrentParText;
    public SceneObject? OutshotFail;

    /// <summary>Width of the bar with one label.</summary>
    public const float MinBarWidth = 220f;

    public const float BarHeight = 52f;

    protected override bool CountsHoleInPlay => false;

    /// <summary>Whether the out-shot bar is up (read by tests and the host's automation).</summary>
    public bool OutshotShown { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Starts the bar at the panel's bottom position, keeping its X.
        if (Outshot is not null) Outshot.AnchoredPosition = new Vector2(Outshot.AnchoredPosition.X, BottomYPos);
    }

    public void SetOutshot(string dart1, string dart2, string dart3, string dart4, string dart5, int hole)
    {
        var terms = new[] { dart1, dart2, dart3, dart4, dart5 };
        for (int i = 0; i < terms.Length; i++)
        {
            // An empty term blanks its label, so no text from an earlier hole lingers. A
            // translation such as "Hole {0}" becomes "Hole 7" on hole 7.
            string text = string.IsNullOrEmpty(terms[i]) ? string.Empty : Localised(terms[i]);
            if (text.Contains("{0}", StringComparison.Ordinal)) text = text.Replace("{0}", hole.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i < OutshotTexts.Length) OutshotTexts[i].Text = text;
        }
        if (CurrentParText is not null) CurrentParText.Text = Format("Golf_Hole", hole);
        // The width comes from the untranslated terms, not from the texts just written.
        if (Outshot is not null) Outshot.SizeDelta = new Vector2(ProGolfRules.OutShotWidth(terms), BarHeight);
    }

    /// <summary>
    /// Only whether info is empty matters; its text is not displayed here. In an event whose rules
    /// turn out_shot off, the bar and OutshotShown stay as they were.
    /// </summary>
    public override void SetGameInfo(string info)
    {
        if (Vantaro.Game.Events.EventsManager.DoesInstanceExist()?.IsEvent == true
            && GameModeManager.CurrentGameMode?.EventRules is { out_shot: false })
            return;
        if (Outshot is null) return;
        var bar = Outshot;
        // Stops an earlier slide, including a hide still waiting out its delay, which would
        // otherwise pull down a bar just shown.
        Tweens.Kill(bar);
        bool show = !string.IsNullOrEmpty(info);
        OutshotShown = show;
        OutshotFail?.SetActive(!show);
        var to = new Vector2(bar.AnchoredPosition.X, show ? 0f : -300f);
        var tween = Tweens.To(() => bar.AnchoredPosition, v => bar.AnchoredPosition = v, to, 1f).SetEase(Ease.OutElastic).SetTarget(bar);
        // The fail mark is already on, so the half second keeps it in view before the bar drops to
        // -300. OutshotShown turns false at once, ahead of the movement.
        if (!show) tween.SetDelay(0.5f);
    }
}
