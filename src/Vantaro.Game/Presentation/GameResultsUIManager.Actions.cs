using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Presentation;

/// <summary>
/// What the user can do on the results screen once it is up: rematch, leave, watch the replay and come back, add or
/// remove the opponent as a friend, chat, the half-losses video and the balance sheets. Each action acts once however
/// often its button is pressed; the friend, chat and live-rematch actions are for online opponents only.
/// </summary>
public partial class GameResultsUIManager
{
    public Button? BackButton, RematchButton, ReplayButton, AddFriendButton;
    public SceneObject? ChatButton, ChatMenuObj, ChatMenuContainer, Speech1, Speech2;
    public Label? SpeechText1, SpeechText2;
    public Template? ChatItemTemplate;

    /// <summary>The bar shown over a replay, with the button back to the results.</summary>
    public SceneObject? ReplayBar;

    private bool _rematchRequested, _rematchReceived, _leaving, _rewarded, _rewardCredited;

    /// <summary>The rematch offer was withdrawn because the opponent is gone.</summary>
    public bool RematchWithdrawn;

    /// <summary>A replay is being watched; the results come back when it ends or the user goes back.</summary>
    public bool WatchingReplay { get; private set; }

    /// <summary>The screen is being left (closed or rematched); further presses do nothing.</summary>
    public bool Leaving => _leaving;

    /// <summary>Leaves the results in place of the curtain (the quick match from the command line ends the program).</summary>
    public Action? BackRequested;

    /// <summary>Starts the same match again in place of going back to its set-up page (the quick match from the command line).</summary>
    public Action? RematchStarter;

    /// <summary>The phrase keys offered in the results' chat.</summary>
    public Func<IEnumerable<string>> PhraseSource = static () => GameUIManager.DefaultPhrases;

    /// <summary>The next phrase received from the opponent, or none.</summary>
    public Func<string?> NextReceivedPhrase = static () => null;

    /// <summary>Adds or removes a friend by player token (online play's friends list; nothing offline).</summary>
    public Action<string>? AddFriend, RemoveFriend;

    /// <summary>Opens a sheet of the shell by name ("Coins", "Cash", "CompareProfiles"); nothing without the shell.</summary>
    public Action<string>? OpenSheet;

    private void OpenShellSheet(string name)
    {
        if (OpenSheet is { } open) open(name);
        else Shell?.OpenSheet(name);
    }

    // ------------------------------------------------------------------ leaving

    /// <summary>The results' button back: the match ends and the menus come back (a rival challenge goes one page back).</summary>
    public void CloseGameResults_OnClick() => ShutdownGame(Modes?.IsChallenge ?? false);

    /// <summary>The button back, under its older name.</summary>
    public void BackButton_OnClick() => CloseGameResults_OnClick();

    /// <summary>Ends the match and leaves through the curtain, once; <paramref name="refresh"/> goes one page back, refreshed.</summary>
    public void ShutdownGame(bool refresh) => Leave(refresh, refresh ? null : BackRequested);

    /// <summary>Leaves the screen once: settles what the match owes, resets the match flags, then hands over (or raises the curtain).</summary>
    private void Leave(bool refresh, Action? handOver)
    {
        if (_leaving) return;
        _leaving = true;
        SettleBeforeLeaving();
        var shell = Shell;
        if (shell is not null) shell.InGame = false;
        var controller = Controller;
        if (controller is not null)
        {
            controller.HasPlayerLeft = controller.HasPlayerDisconnected = controller.PlayerHasQuit = controller.HasPlayerTimedOut = false;
            controller.GameFinished = false;
        }
        var modes = Modes;
        if (modes is not null) modes.HasDoubledUp = false;
        if (!refresh) Scripts.Multiplayer.MultiplayerConnector.DoesInstanceExist()?.Disconnect();
        ReplayManager.DoesInstanceExist()?.CleanUpReplay();
        if (handOver is not null) { handOver(); return; }
        if (shell is not null) shell.ShowGameLoading(false, false, refresh);
    }

    /// <summary>Everything the match owes is settled before the screen goes: the payout, the crash refund marker, the chain's bookkeeping.</summary>
    private void SettleBeforeLeaving()
    {
        CreditPayout();
        ClearPendingPayouts();
        if (_started && !ChainComplete)
        {
            _levelledUp = _challengeComplete = _challengeIncrement = false;
            _medalData = null;
            EndChain();
        }
    }

    protected override void OnDestroy()
    {
        // the screen goes with the match: whatever was owed and not yet paid is paid now, once
        if (_started) CreditPayout();
        Tweens.Kill(this);
    }

    // ------------------------------------------------------------------ rematch

    /// <summary>A rematch: against the computer or a friend on this device the same set-up again; a live opponent is asked.</summary>
    public void RematchGame_OnClick()
    {
        if (_leaving || _rematchRequested) return;
        var modes = Modes;
        switch (modes?.SelectedOpponentType ?? OpponentType.None)
        {
            case OpponentType.Local:
            case OpponentType.AI:
            case OpponentType.ProAI:
                if (RematchStarter is not null) Leave(true, RematchStarter);
                else ShutdownGame(true);
                break;
            case OpponentType.Turnbased:
                var details = new Online.TurnsDetails { first_turn = true };
                int? start = modes!.SelectedGameMode switch
                {
                    GameMode.Mode501 => 501,
                    GameMode.Mode301 => 301,
                    GameMode.Clock => 1,
                    _ => null,
                };
                if (start is int s) details.player_one_score = details.player_two_score = details.prethrow_score = s;
                modes.CurrentTurnDetails = details;
                modes.IsRematch = true;
                modes.SelectedOpponentType = OpponentType.Turnbased;
                if (Controller is { } controller) controller.StartingPlayer = 0;
                ShutdownGame(false);
                break;
            case OpponentType.Realtime:
                RequestLiveRematch(modes!);
                break;
        }
    }

    private void RequestLiveRematch(GameModeManager modes)
    {
        if (!DartsDBManager.CanAffordPurchaseById(modes.IAPNameForRematch))
        {
            Shell?.ShowMessagePopup(Localised("BuyMoreShop"), Localised("No"), null, Localised("InsufficientFunds_Environment"));
            return;
        }
        foreach (var b in RematchButtons) b.SetActive(false);
        ShowRematchBubble(Speech1, SpeechText1);
        var remote = modes.GetRemotePlayer();
        if (remote is null) { PlayerNotAvailableForRematch(); return; }
        remote.RematchRequest();
        if (_rematchReceived)
        {
            StartLiveRematch();
            return;
        }
        _rematchRequested = true;
        ChatButton?.SetActive(false);
        HalfLossesText?.SetActive(false);
        HalfLossesBox?.SetActive(false);
        if (HalfLossMessage is not null) { Tweens.Kill(HalfLossMessage); HalfLossMessage.SceneObject.SetActive(false); }
    }

    /// <summary>The live opponent asked for a rematch; the rematch starts once both have asked.</summary>
    public void RematchRequested()
    {
        ShowRematchBubble(Speech2, SpeechText2);
        _rematchReceived = true;
        ChatButton?.SetActive(false);
        if (_rematchRequested && !_leaving) StartLiveRematch();
    }

    /// <summary>
    /// Both asked: the link is marked for a rematch, so the search screen shown again keeps the room and meets the same
    /// opponent there, and the menus go one page back to it.
    /// </summary>
    private void StartLiveRematch()
    {
        _leaving = true;
        if (Scripts.Multiplayer.MultiplayerConnector.DoesInstanceExist() is { } link) link.IsRematch = true;
        SettleBeforeLeaving();
        Shell?.ShowGameLoading(false, false, true);
    }

    private void ShowRematchBubble(SceneObject? bubble, Label? text)
    {
        if (bubble is null) return;
        Tweens.Kill(bubble.Transform);
        bubble.Transform.LocalScale = Vector3.Zero;
        bubble.SetActive(true);
        if (text is not null) text.Text = Localised("ChatItem/fi15");
        Tweens.Scale(bubble.Transform, Vector3.One, 0.5f).SetEase(Ease.InOutElastic).SetTarget(bubble.Transform);
    }

    /// <summary>The opponent is gone: the rematch, chat and friend offers are withdrawn.</summary>
    public void PlayerNotAvailableForRematch()
    {
        // the player had asked and is waiting for the answer: told in words that it will not come
        if (_rematchRequested && !_leaving && !RematchWithdrawn)
            Shell?.ShowMessagePopup(Localised("OpponentLeftBeforeRematch"), Localised("OK"), () => Shell?.ClosePopup(true));
        RematchWithdrawn = true;
        ChatButton?.SetActive(false);
        FriendAdd?.SetActive(false);
        foreach (var b in RematchButtons) b.SetActive(false);
    }

    // ------------------------------------------------------------------ replay

    /// <summary>The replay of the match's darts on the board (made at the first press).</summary>
    public MatchReplay? Replay { get; private set; }

    /// <summary>The replay bar's caption: the visit shown, its thrower and its darts.</summary>
    public Label? ReplayCaption;

    /// <summary>
    /// Hides the results and shows the match's darts again on the board, visit by visit; the bar over it always
    /// leads back to the results, and the results come back by themselves when the last visit has been shown.
    /// </summary>
    public void Replay_OnClick()
    {
        if (_leaving || WatchingReplay) return;
        WatchingReplay = true;
        CoinParticles?.SceneObject.SetActive(false);
        SetResultsShown(false);
        ReplayBar?.SetActive(true);
        var recorder = ReplayManager.DoesInstanceExist();
        recorder?.BeginReplay(this);
        if (Replay is null)
        {
            Replay = SceneObject.AddComponent<MatchReplay>();
            Replay.Caption = ReplayCaption;
            Replay.NameOf = GameUIManager.NameOf;
            Replay.Finished = EndReplay;
        }
        Replay.Play(recorder?.Darts ?? Array.Empty<ReplayDart>());
    }

    /// <summary>Back from the replay (its bar's button, the back key, or the replay's end): the results are shown again.</summary>
    public void EndReplay()
    {
        if (!WatchingReplay) return;
        WatchingReplay = false;
        Replay?.Stop();
        ReplayBar?.SetActive(false);
        SetResultsShown(true);
    }

    /// <summary>Shows or hides everything of the screen but the replay bar.</summary>
    /// <remarks>Only the parts that were showing come back (the result line, the coins and the menus stay as they were).</remarks>
    private void SetResultsShown(bool shown)
    {
        if (!shown)
        {
            _shownBeforeReplay.Clear();
            foreach (var child in SceneObject.Transform.Children.ToList())
                if (child.SceneObject != ReplayBar && child.SceneObject.ActiveSelf)
                {
                    _shownBeforeReplay.Add(child.SceneObject);
                    child.SceneObject.SetActive(false);
                }
            return;
        }
        foreach (var part in _shownBeforeReplay)
            if (part.IsAlive) part.SetActive(true);
        _shownBeforeReplay.Clear();
    }

    private readonly List<SceneObject> _shownBeforeReplay = new();

    // ------------------------------------------------------------------ the other buttons

    public void AddFriend_OnClick()
    {
        if (Modes?.SelectedOpponent?.PlayerToken is { Length: > 0 } token) AddFriend?.Invoke(token);
    }

    public void RemoveFriend_OnClick()
    {
        if (Modes?.SelectedOpponent?.PlayerToken is { Length: > 0 } token) RemoveFriend?.Invoke(token);
    }

    /// <summary>The friends list changed: the friend area is set again; the loading strip goes.</summary>
    public void FriendsUpdated()
    {
        if (Modes?.SelectedOpponent is not null && FriendAdd is not null) SetFriendArea();
        Shell?.HideDataLoading();
    }

    public void CoinsButton_OnClick() => OpenShellSheet("Coins");

    public void CashButton_OnClick() => OpenShellSheet("Cash");

    public void OpponentProfile_OnClick()
    {
        SceneObject.Engine.Audio.Play("woosh");
        OpenShellSheet("CompareProfiles");
    }

    // ------------------------------------------------------------------ share and rate

    public Button? ShareButton, RateButton;

    private bool _shared, _rated;

    /// <summary>Where the shared result went (the saved file on this desktop), or none yet.</summary>
    public string? SharedTo { get; private set; }

    /// <summary>The short share: the won line with the game's link.</summary>
    public void TwitterShare_OnClick()
    {
        if (!BeginShare()) return;
        var link = new StartupSettings(SceneObject.Engine.Preferences).ShareLink;
        FinishShare(SocialShare.TwitterShareBrag(Localised("TwitterMatchWon").Replace("{0}", link), ResultsSummary()));
    }

    /// <summary>The share with a link to the win: the long link is shortened when a backend can, else shared as it is.</summary>
    public void FacebookShare_OnClick()
    {
        if (!BeginShare()) return;
        Shell?.ShowDataLoading(Localised("Sharing"));
        // the backend's sharing page; without a backend there is no link to give (no shortener is asked)
        string longLink = Backend.NetworkEngine.HasServer ? Utils.GetSharingURL("victory") : "";
        ShareResponseHandler(null, longLink);
    }

    /// <summary>The shortener's answer: the short link, or the long one when the answer was an error or empty.</summary>
    public void ShareResponseHandler(string? shortened, string longLink)
    {
        Shell?.HideDataLoading();
        string link = string.IsNullOrWhiteSpace(shortened) ? longLink : shortened.Trim();
        FinishShare(SocialShare.FBShareBrag(Localised("MatchWon"), Localised("DoBetter"), link, ResultsSummary()));
    }

    private bool BeginShare()
    {
        if (_shared || _leaving) return false;
        _shared = true;
        if (ShareButton is not null) ShareButton.Interactable = false;
        return true;
    }

    /// <summary>Tells the player where the result went, or that it could not be shared (and lets them try again).</summary>
    private void FinishShare(string? where)
    {
        SharedTo = where;
        if (where is null)
        {
            _shared = false;
            if (ShareButton is not null) ShareButton.Interactable = true;
            Shell?.ShowMessagePopup(Localised("ShareFailed"), Localised("OK"), null, Localised("Share"));
            return;
        }
        if (ShareButtonText is not null) ShareButtonText.Text = Localised("Shared");
        Shell?.ShowMessagePopup(Format("ShareSaved", Path.GetDirectoryName(where) ?? where), Localised("OK"), null, Localised("Shared"));
    }

    public Label? ShareButtonText;

    /// <summary>The result in words: the game, both players, the winner and the statistics rows shown.</summary>
    public string ResultsSummary()
    {
        var lines = new List<string>();
        var modes = Modes;
        string game = modes?.SelectedGameMode.ToString() ?? "";
        lines.Add(GameUIManager.NameOf(0) + " v " + GameUIManager.NameOf(1) + (game.Length > 0 ? " (" + game + ")" : ""));
        if (Shown is { } shown) lines.Add(Localised("Winner") + ": " + shown.Winner);
        if (StatsShown is { } panel)
            foreach (var row in panel.Shown)
                if (row.Term.Length > 0) lines.Add(Localised(row.Term) + ": " + row.Player1 + " - " + row.Player2);
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Rating the game: the game's store page opens when one is configured; this desktop build has none, so the
    /// player is told where to rate it. Once per screen.
    /// </summary>
    public void RateGame_OnClick(string type)
    {
        if (_rated || _leaving) return;
        _rated = true;
        if (RateButton is not null) RateButton.Interactable = false;
        HCAnalytics.LogEvent("Rate", "Clicked " + type);
        var engine = SceneObject.Engine;
        var store = engine.Preferences.GetString(Utils.StoreUrlPref, "");
        if (store.Length > 0 && engine.Application.OpenUrl(store)) { RatedWith = store; return; }
        RatedWith = "";
        Shell?.ShowMessagePopup(Localised("RateNoStore"), Localised("OK"), null, Localised("RateGame"));
    }

    /// <summary>What the rate button did: the store page opened, empty for the message, none before a press.</summary>
    public string? RatedWith { get; private set; }

    /// <summary>The half-losses offer: a rewarded video gives back a quarter of the prize.</summary>
    public void HalfLosses_OnClick()
    {
        HCAnalytics.LogEvent("Ads", "HalfLosses");
        var ads = AdManager.DoesInstanceExist();
        if (ads is null) return;
        ads.RequestAndShowVideoAd(VideoRewarded, false);
    }

    /// <summary>The video's result: a quarter of the single prize (truncated) credited once.</summary>
    public void VideoRewarded(bool rewarded)
    {
        if (!rewarded || _rewarded) return;
        _rewarded = true;
        int amount = (Modes?.Prize ?? 0) / 4;
        try
        {
            HalfLossesText?.SetActive(false);
            HalfLossesBox?.SetActive(false);
            CreditReward(amount);
            Shell?.ClosePopup(false);
        }
        catch (Exception e)
        {
            Log.Error("Failed to reward player: " + e.Message);
            CreditReward(amount);
        }
    }

    private void CreditReward(int amount)
    {
        if (_rewardCredited) return;
        _rewardCredited = true;
        var wallet = DartsDBManager.Wallet;
        if (amount > 0) wallet?.IncreaseBalance(DartsDBManager.WalletName(CurrencyType.Coins), amount);
        UserProfile.DoesInstanceExist()?.ChangeBalance(CurrencyType.Coins, "AdCoinPayout", false, "VideoRewarded");
    }

    // ------------------------------------------------------------------ quick chat

    /// <summary>Shows or hides the phrase menu (filled the first time it opens).</summary>
    public void ChatMenu()
    {
        if (ChatMenuObj is null) return;
        if (ChatMenuContainer is not null && ChatItemTemplate is not null && ChatMenuContainer.Transform.ChildCount == 0)
            foreach (var key in PhraseSource())
                ChatItemTemplate.Instantiate(ChatMenuContainer.Transform)?.GetComponent<ChatItem>()?.Configure(key, this);
        ChatMenuObj.SetActive(!ChatMenuObj.ActiveSelf);
    }

    public void SpeechBubble(int player, string key)
    {
        var (bubble, text) = player switch { 1 => (Speech1, SpeechText1), 2 => (Speech2, SpeechText2), _ => (null, null) };
        if (bubble is null) return;
        var t = bubble.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        bubble.SetActive(true);
        if (text is not null) text.Text = Localised("ChatItem/" + key);
        Tweens.Scale(t, Vector3.One, 0.5f).SetEase(Ease.InOutElastic).SetTarget(t);
        Tweens.Scale(t, Vector3.Zero, 0.5f).SetDelay(4f).SetEase(Ease.InOutElastic).SetTarget(t).OnComplete(() =>
        {
            bubble.SetActive(false);
            if (player == 1 && !RematchWithdrawn && !_rematchRequested) ChatButton?.SetActive(true);
        });
    }

    public void SpeechPick(string key)
    {
        ChatButton?.SetActive(false);
        SpeechBubble(1, key);
        ChatMenuObj?.SetActive(false);
        Online.SocialTurnManager.DoesInstanceExist()?.AddChat(key);
        HCAnalytics.LogEvent("Chat", key);
        if (Modes is { SelectedOpponentType: OpponentType.Realtime } modes) modes.GetRemotePlayer()?.SendChatMessage(key);
    }

    protected override void Update()
    {
        if (WatchingReplay && SceneObject.Engine.Input.BackPressed) EndReplay();
        if (!_started) return;
        if (SceneObject.Engine.Preferences.GetInt("ShowChatPref", 1) == 0 || _rematchReceived) return;
        if (Speech2 is not null && !Speech2.ActiveSelf && NextReceivedPhrase() is { } phrase) SpeechBubble(2, phrase);
    }
}
