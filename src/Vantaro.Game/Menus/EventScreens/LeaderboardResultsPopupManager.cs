/*
 * Plays a finished league week in two stages, each on its own panel: Window for the place and
 * prize, League3DHolder for the badge and new league. Configure has to come first, since it stores
 * the figures the later steps read, hides what belongs to those steps and starts the place count.
 * The end of the count reveals either the collect button or the next button, and both lead to
 * ShowNewLeague, which swaps the panels and grows the badge. Ending then reveals the texts and the
 * done button. Both animations use the popup as their tween target, so PageInactive can stop them
 * with one call.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// Last week's league result, first in the home page's popup chain: the final place counts from 100, the week's
/// coins are collected once, then the league badge stays, rises into the new league or drops into the lower one,
/// with texts naming the new league. The back key does not close it; its done button lets the chain go on.
/// </summary>
public class LeaderboardResultsPopupManager : BasicPopupManager
{
    public const string TemplateName = "LeaderboardResultsPopup";

    public Label? LeagueResultsTitle, YourPositionTMP, PrizeTMP, NewLeagueMessage, NewLeaguePosition, LegTitle;
    public Image? LegIcon, Badge;
    public RectTransform? Window, PrizeHolder, NextHolder, League3DHolder;
    public Button? CollectButton, LeageDoneBtn;

    public int YourPosition { get; private set; }
    public int CurrentLeague { get; private set; }
    public int NextLeague { get; private set; }
    public int PrizeAmount { get; private set; }
    /// <summary>
    /// Only matters when the league is unchanged: it then picks between the two sets of staying
    /// texts in Outcome.
    /// </summary>
    public bool Promo { get; private set; }

    /// <summary>The prize was paid (it is paid once).</summary>
    public bool Collected { get; private set; }

    /// <summary>The second stage (the badge and the new league) has begun.</summary>
    public bool ShowingNewLeague { get; private set; }

    /// <summary>
    /// Builds both panels with empty result texts; Configure and ShowNewLeague fill them in once
    /// the board is known.
    /// </summary>
    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<LeaderboardResultsPopupManager>();
        popup.BlockCloseMenu = true;
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(900f, 1300f));
        popup.PageContent = content;
        popup.Window = UiBuilder.Rect(content, "Window").Stretched(0, 0, 0, 0);
        Card(popup.Window, "Card", Centre, Vector2.Zero, new Vector2(900f, 1300f), Panel).SetGradient(Panel, Night);
        popup.LeagueResultsTitle = Label(popup.Window, "LeagueResultsTitle", "", 56f, Top, new Vector2(0f, -40f), new Vector2(820f, 90f), colour: Gold, pivot: Top);
        popup.LegIcon = UiBuilder.Image(popup.Window, "LegIcon", MenuArt.CircleSprite, Gold).Anchored(Top, new Vector2(0f, -160f), new Vector2(200f, 200f), Top);
        popup.LegTitle = Label(popup.Window, "LegTitle", "", 44f, Top, new Vector2(0f, -380f), new Vector2(820f, 70f), pivot: Top);
        popup.YourPositionTMP = Label(popup.Window, "YourPosition", "", 120f, Centre, new Vector2(0f, 40f), new Vector2(820f, 160f), colour: Gold);
        popup.PrizeHolder = UiBuilder.Rect(popup.Window, "PrizeHolder").Place(Bottom, new Vector2(0f, 60f), new Vector2(820f, 330f), Bottom);
        popup.PrizeTMP = Label(popup.PrizeHolder, "Prize", "", 64f, Top, Vector2.Zero, new Vector2(820f, 110f), pivot: Top);
        popup.CollectButton = Button(popup.PrizeHolder, "CollectBtn", EventUi.T("Collect"), popup.Collect, Bottom, new Vector2(0f, 20f), new Vector2(440f, 130f), Green);
        // Sits on the same bottom spot as PrizeHolder, which works because the end of the count
        // activates just one of the two.
        popup.NextHolder = UiBuilder.Rect(popup.Window, "NextHolder").Place(Bottom, new Vector2(0f, 60f), new Vector2(820f, 200f), Bottom);
        Button(popup.NextHolder, "NextBtn", EventUi.T("Next"), popup.ShowNewLeague, Bottom, new Vector2(0f, 20f), new Vector2(400f, 130f), Blue);
        popup.League3DHolder = UiBuilder.Rect(content, "League3DHolder").Stretched(0, 0, 0, 0);
        Card(popup.League3DHolder, "BadgeCard", Centre, Vector2.Zero, new Vector2(900f, 1300f), Night);
        popup.Badge = UiBuilder.Image(popup.League3DHolder, "Badge", MenuArt.CircleSprite, Gold).Anchored(Centre, new Vector2(0f, 220f), new Vector2(360f, 360f));
        popup.NewLeagueMessage = Label(popup.League3DHolder, "NewLeagueMessage", "", 64f, Centre, new Vector2(0f, -80f), new Vector2(820f, 100f), colour: Gold);
        popup.NewLeaguePosition = Label(popup.League3DHolder, "NewLeaguePosition", "", 44f, Centre, new Vector2(0f, -200f), new Vector2(820f, 130f));
        popup.LeageDoneBtn = Button(popup.League3DHolder, "DoneBtn", EventUi.T("Done"), popup.ClosePopup, Bottom, new Vector2(0f, 60f), new Vector2(400f, 130f), Green);
    });

    public void Configure(LeagueBoard board)
    {
        BlockCloseMenu = true;
        YourPosition = board.pos;
        CurrentLeague = board.from_league;
        NextLeague = board.to_league;
        PrizeAmount = board.prize;
        Promo = board.promo;
        if (PrizeTMP is not null) PrizeTMP.Text = "<sprite=0> " + EventUi.Full(PrizeAmount);
        // Everything from here to the done button stays hidden until its step, so no button can be
        // pressed while the place is still counting.
        PrizeHolder?.SceneObject.SetActive(false);
        NextHolder?.SceneObject.SetActive(false);
        League3DHolder?.SceneObject.SetActive(false);
        NewLeagueMessage?.SceneObject.SetActive(false);
        NewLeaguePosition?.SceneObject.SetActive(false);
        LeageDoneBtn?.SceneObject.SetActive(false);
        if (LeagueResultsTitle is not null) LeagueResultsTitle.Text = EventUi.F("LeagueResults", EventUi.LeagueTitle(CurrentLeague));
        if (LegTitle is not null) LegTitle.Text = EventUi.LeagueTitle(CurrentLeague);
        if (LegIcon is not null) LegIcon.Color = EventUi.League(CurrentLeague).LeagueColour;
        ShowLeague();
    }

    /// <summary>The texts of the outcome: stayed at the top, moved up, moved down, or stayed.</summary>
    public static (string Message, string Position) Outcome(int from, int to, bool promo) =>
        from < to ? ("LeagueMoveUp", "LeagueUpMessage")
        : to < from ? ("LeagueMoveDown", "LeagueDownMessage")
        : promo ? ("LeagueNoMove", "LeagueStay")
        : ("LeagueTopSpot", "LeagueStayTop");

    /// <summary>
    /// Counts from 100 to the real place over 2 seconds after a 1.2 second delay, slowing towards
    /// the end. For place 20, halfway through the run the OutQuad curve is at 0.75, so the label
    /// shows 100 - 80 x 0.75 = 40.
    /// </summary>
    private void ShowLeague()
    {
        // Written at once because the tween waits 1.2 seconds, and the label would be empty until
        // then.
        if (YourPositionTMP is not null) YourPositionTMP.Text = EventUi.Ordinal(100);
        Tweens.Value(100f, YourPosition, 2f, v =>
            {
                // The tween yields fractions, so they are rounded to a whole place; exact halves
                // go to the even number, 42.5 to 42 and 43.5 to 44.
                if (YourPositionTMP is not null) YourPositionTMP.Text = EventUi.Ordinal((int)MathF.Round(v, MidpointRounding.ToEven));
            })
            .SetDelay(1.2f).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(() =>
            {
                // The popup can be gone by the time the tween completes, and its holders must not
                // be touched then.
                if (!IsAlive) return;
                // Writes the exact place, so the final text does not depend on the rounding of the
                // last tween step.
                if (YourPositionTMP is not null) YourPositionTMP.Text = EventUi.Ordinal(YourPosition);
                // With no prize there is nothing to collect, so the plain next button appears and
                // Collect is skipped.
                if (PrizeAmount > 0) PrizeHolder?.SceneObject.SetActive(true);
                else NextHolder?.SceneObject.SetActive(true);
            });
    }

    /// <summary>Pays the week's coins once, then shows the new league.</summary>
    public void Collect()
    {
        if (Collected) return;
        // Set before the payment, so a second press returns above without paying again.
        Collected = true;
        CollectButton?.SceneObject.SetActive(false);
        // Collect is public and can be called without a prize; a zero amount then adds no coins
        // but still moves on to the next stage.
        if (PrizeAmount > 0) ProfileLink.Add(CurrencyType.Coins, PrizeAmount, "LeaderboardResults.Collect", "Collect");
        PlaySound("CollectCash");
        ShowNewLeague();
    }

    public void ShowNewLeague()
    {
        // Reached from both Collect and the next button; a repeat call would otherwise shrink the
        // badge and restart its animation.
        if (ShowingNewLeague) return;
        ShowingNewLeague = true;
        Window?.SceneObject.SetActive(false);
        League3DHolder?.SceneObject.SetActive(true);
        // The badge grows in the old league's colour first, so that the switch to the new colour
        // afterwards can be seen.
        SetBadge(CurrentLeague);
        // Moving from league 3 to 4 gives the "LeagueMoveUp" pair and 4 to 3 the "LeagueMoveDown"
        // pair; 3 to 3 gives "LeagueNoMove" when Promo is true and "LeagueTopSpot" when it is
        // false.
        var (message, position) = Outcome(CurrentLeague, NextLeague, Promo);
        if (NewLeagueMessage is not null) NewLeagueMessage.Text = EventUi.T(message);
        if (NewLeaguePosition is not null) NewLeaguePosition.Text = EventUi.F(position, EventUi.LeagueTitle(NextLeague));
        var badge = Badge?.SceneObject.Transform;
        if (badge is not null)
        {
            // Starts from nothing, so the tween to scale 1 makes the badge grow in over 0.3
            // seconds.
            badge.LocalScale = Vector3.Zero;
            Tweens.Scale(badge, 1f, 0.3f).SetEase(Ease.OutSine).SetTarget(this).OnComplete(() =>
            {
                if (!IsAlive) return;
                SetBadge(NextLeague);
                Ending();
            });
        }
        else Ending();
    }

    private void SetBadge(int league)
    {
        if (Badge is not null) Badge.Color = EventUi.League(league).LeagueColour;
    }

    /// <summary>
    /// Runs after the badge animation, or directly when there is no badge, so the done button
    /// appears either way; the popup blocks ordinary closing and relies on that button.
    /// </summary>
    private void Ending()
    {
        NewLeagueMessage?.SceneObject.SetActive(true);
        NewLeaguePosition?.SceneObject.SetActive(true);
        LeageDoneBtn?.SceneObject.SetActive(true);
    }

    public override void PageInactive()
    {
        // Stops a running place count or badge animation before the page goes inactive, as both
        // write to this popup's objects.
        Tweens.Kill(this);
        base.PageInactive();
    }
}
