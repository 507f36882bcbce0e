/*
 * Fills and runs the popup for a social game in which the opponent has the turn. The template
 * builds the card with its nudge and forfeit buttons, ConfigurePopup writes the chosen game's
 * details into it, and Update then calls NudgeTick about once a second so the countdown and the
 * button follow the clock. Both click handlers start a backend routine behind the loading display
 * and finish in its callback: a failure shows a message and stops there, a success closes the
 * popup, refreshes the page and reports the result.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// A game waiting for the opponent: nudge them (once per "NudgeTime"), forfeit an accepted game or quit one not yet
/// accepted (whose buy-in comes back).
/// </summary>
public class SocialTheirTurnsPopupManager : SocialPopupBaseManager
{
    public Button? NudgeButton, ForfeitButton;
    public Image? ButtonCover;
    /// <summary>
    /// Unscaled seconds gathered since Update last called NudgeTick. It restarts from zero and
    /// drops the remainder, so ticks are one second or slightly more apart.
    /// </summary>
    private float _tick;

    public static Template Template(string name) => new(name, root =>
    {
        var popup = root.AddComponent<SocialTheirTurnsPopupManager>();
        BuildCard(root, popup);
        popup.NudgeButton = Button(popup.Buttons!, "NudgeBtn", T("Nudge"), popup.Nudge_OnClick, Top, new Vector2(0f, 0f), new Vector2(600f, 110f), Green);
        // Same size and place as the nudge button; NudgeTick shows it exactly while the button
        // cannot be used.
        popup.ButtonCover = Card(popup.Buttons!, "ButtonCover", Top, Vector2.Zero, new Vector2(600f, 110f), Rgb(10, 14, 32, 0.6f), Top);
        popup.ForfeitButton = Button(popup.Buttons!, "ForfeitBtn", T("Forfeit"), popup.Forfeit_OnClick, Bottom, new Vector2(0f, 10f), new Vector2(600f, 110f), Red);
    });

    public override void ConfigurePopup(TurnsDetails details, OpponentProfileDetails? opponent)
    {
        base.ConfigurePopup(details, opponent);
        if (Heading is not null) Heading.Text = F("TheirTurns", details.game_type);
        if (Score is not null) Score.Text = string.Format(CultureInfo.CurrentCulture, "{0} - {1}", details.player_one_score, details.player_two_score);
        // Uses the same game_accepted flag as Forfeit_OnClick, so the label names the request that
        // a click will send.
        if (ForfeitButton is not null && SetupUi.TextOf(ForfeitButton) is { } label) label.Text = T(details.game_accepted ? "Forfeit" : "Quit");
        // Called at once, since Update would otherwise leave the button and time text unset for up
        // to a second.
        NudgeTick();
    }

    protected override void Update()
    {
        base.Update();
        _tick += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_tick < 1f) return;
        _tick = 0f;
        NudgeTick();
    }

    /// <summary>The nudge is usable once "NudgeTime" seconds have passed since the last one; until then the time left shows.</summary>
    public void NudgeTick()
    {
        if (Details is null) return;
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The subtraction needs last_nudge in Unix seconds as well. A zero there makes the elapsed
        // time the whole epoch time, which passes any ordinary limit, so the nudge is usable
        // straight away.
        long elapsed = now - Details.last_nudge;
        int limit = new StartupSettings(SceneObject.Engine.Preferences).NudgeTime;
        bool usable = elapsed >= limit;
        if (NudgeButton is not null) NudgeButton.Interactable = usable;
        ButtonCover?.SceneObject.SetActive(!usable);
        if (Updated is null) return;
        if (usable) Updated.Text = F("LastTurnTakenFormatted", Details.updated);
        else
        {
            long left = limit - elapsed;
            // Splits the seconds into hours, minutes and seconds: a limit of 7200 with 3500
            // elapsed leaves 3700, which gives 1, 1 and 40.
            Updated.Text = string.Format(CultureInfo.CurrentCulture, T("NudgeInFormatted"), left / 3600, left % 3600 / 60, left % 60);
        }
    }

    public void Nudge_OnClick()
    {
        if (Details is null || NetworkEngine.Instance is not { } network) return;
        PlaySound("Nudge");
        Shell?.ShowDataLoading(T("Nudging"));
        StartRoutine(network.NudgeSocialGame(Details.game_token, reply =>
        {
            var shell = Shell;
            shell?.HideDataLoading();
            // A transport error becomes -2 without reading the body. Zero is success, 2006 shows
            // the message the server sent, and other codes go to OnlineFailure.
            var (code, _) = reply.Error ? (-2, null) : BackendJson.ReadReply<QuitForfeitSocialGameResponse, QuitForfeitSocialGameResponseDetail>(reply.Body);
            if (code == 2006)
            {
                shell?.ShowMessagePopup(BackendJson.Read<EmptyResponse>(reply.Body)?.error?.message ?? "", T("OK"), () => shell.ClosePopup());
                return;
            }
            if (code != 0)
            {
                OnlineFailure.Show(shell, reply, code);
                return;
            }
            string who = Opponent?.User?.username ?? "";
            // Closed before the message is shown, because ClosePopup is also what the message's OK
            // button uses and would take the message down.
            shell?.ClosePopup();
            shell?.RefreshPage(false);
            shell?.ShowMessagePopup(F("NudgeMessageFormatted", who), T("OK"), () => shell.ClosePopup());
        }));
    }

    public void Forfeit_OnClick()
    {
        if (Details is null || NetworkEngine.Instance is not { } network) return;
        PlaySound("Forfeit");
        // Copied before the request goes out, so the reply is handled for the request that was
        // sent even if Details changes meanwhile.
        bool accepted = Details.game_accepted;
        Shell?.ShowDataLoading(T(accepted ? "Forfeiting" : "Quitting"));
        var routine = accepted ? network.ForfeitSocialGame(Details.game_token, OnEnded) : network.QuitSocialGame(Details.game_token, OnEnded);
        StartRoutine(routine);

        void OnEnded(Response reply)
        {
            var shell = Shell;
            shell?.HideDataLoading();
            var (code, detail) = reply.Error ? (-2, null) : BackendJson.ReadReply<QuitForfeitSocialGameResponse, QuitForfeitSocialGameResponseDetail>(reply.Body);
            if (code != 0)
            {
                OnlineFailure.Show(shell, reply, code);
                return;
            }
            int coins = detail?.coins ?? 0;
            // Only a quit that returns a positive amount credits the wallet; a missing detail
            // counts as 0 coins.
            if (!accepted && coins > 0)
            {
                // a quit game's buy-in comes back
                DartsDBManager.Wallet?.IncreaseBalance("coins", coins);
                UserProfile.Instance?.ChangeBalance(CurrencyType.Coins, "SocialQuitGamePopup", false, "Forfeit_OnClick");
            }
            shell?.ClosePopup();
            shell?.RefreshPage(false);
            shell?.ShowMessagePopup(F(accepted ? "ForfeitMessageFormatted" : "QuitMessageFormatted", coins), T("OK"), () => shell.ClosePopup());
        }
    }
}
