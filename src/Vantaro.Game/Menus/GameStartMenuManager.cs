/*
 * Plays a timed sequence on the versus screen, in which each step starts the next from a routine,
 * a tween's completion or a delayed call. Template builds the hidden and empty parts, then
 * TransitionIn fills them and starts WaitForImages, which leads to StartGame, PotFilled when there
 * is a prize, FirstThrow, Landed and HandOff. The steps share the panels' resting positions, which
 * ClearStart must record before anything moves, and the flag _handedOff, which decides in
 * PageInactive whether the held buy-in is refunded. The prize, opponent and starting player are
 * read from the game managers and are not chosen here.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;
using Color = Vantaro.Engine.Maths.Color;

namespace Vantaro.Game.Menus;

/// <summary>
/// The versus screen before every match with an opponent: the venue and game, both players with their averages,
/// their stakes flowing into the pot, then a coin toss that lands on the side of the player who throws first, and
/// the hand-off to the loading curtain. It decides nothing of the match. Leaving it before the hand-off gives a
/// held local buy-in back.
/// </summary>
public class GameStartMenuManager : BasicMenuManager
{
    /// <summary>
    /// Template and Side fill these fields while building the page. They are nullable, so the steps
    /// test each one before using it.
    /// </summary>
    public Label? GameType, Location, PlayerName1, PlayerName2, PlayerAvg1, PlayerAvg2, Throw1, Throw2, DoubledUpTxt, ThrowFirstTMP, Pot,
        PlayerCoins1, PlayerCoins2;
    public RectTransform? PlayerHolder1, PlayerHolder2, PotHolder, PickCoin, ThrowFirstHolder, VS;
    public Image? PlayerPic1, PlayerPic2, Purse1, Purse2, PickCoin1, PickCoin2, PlayerCoinPic1, PlayerCoinPic2;
    /// <summary>
    /// Filled left to right by Template. The fill tween in StartGame addresses indexes 0 to 2 and
    /// does nothing with fewer than three entries.
    /// </summary>
    public List<Image> PotCoins = new();

    /// <summary>
    /// Resting positions read by ClearStart before it shifts the parts. Later moves are computed
    /// from these and not from the current position, so an unfinished tween cannot make a panel
    /// drift.
    /// </summary>
    private Vector2 _potHolderPosition, _playerHolder1Pos, _playerHolder2Pos;
    /// <summary>
    /// Counts calls of ImagesReady. WaitForImages goes on once it reaches 2, one for each player's
    /// picture.
    /// </summary>
    private int _imagesReady;
    /// <summary>
    /// Set once by HandOff. From then on a second hand-off is ignored and leaving the page no
    /// longer refunds the buy-in.
    /// </summary>
    private bool _handedOff;
    /// <summary>
    /// Assigned at the end of Template. While it is null, OffSide falls back to the narrow distance
    /// of 700.
    /// </summary>
    private WideLayout? _wide;

    /// <summary>How far the player panels stand aside off the screen (700 units; further in a wide window, where they stand further out).</summary>
    private float OffSide => _wide?.IsWide == true ? 1400f : 700f;

    /// <summary>Where the run is: "pictures", "pot", "toss", "banner", "handed off".</summary>
    public string Stage { get; private set; } = "";

    /// <summary>The coin's turn when it stopped (1800 for the user's face, 1980 for the opponent's).</summary>
    public float CoinDegrees { get; private set; }

    /// <summary>
    /// The delegate builds the whole page under the given root and stores each part on the
    /// component, so the run itself only moves, fills, shows and hides what exists already.
    /// </summary>
    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<GameStartMenuManager>();
        page.PageContent = rect;
        var block = PageBlock(rect, new Vector2(1000f, 1400f));
        page.GameType = Label(block, "GameType", "", 80f, Top, new Vector2(0f, -10f), new Vector2(1000f, 110f), colour: Gold, pivot: Top);
        page.Location = Label(block, "Location", "", 40f, Top, new Vector2(0f, -120f), new Vector2(1000f, 60f), colour: Grey, pivot: Top);
        page.PlayerHolder1 = Side(page, block, 1, Centre, new Vector2(-250f, 120f), Blue);
        page.PlayerHolder2 = Side(page, block, 2, Centre, new Vector2(250f, 120f), Red);
        // tall: between the two pictures, clear of the names under them
        page.VS = Label(block, "VS", T("VS"), 110f, Centre, new Vector2(0f, 280f), new Vector2(240f, 140f), colour: Gold).RectTransform;
        var pot = Card(block, "PotHolder", Bottom, new Vector2(0f, 260f), new Vector2(520f, 260f), Panel);
        page.PotHolder = pot.RectTransform;
        for (int i = 0; i < 3; i++)
        {
            // The three coins stand at x -120, 0 and 120. They start with a fill of 0 and so stay
            // empty until the pouring tween in StartGame raises it.
            var fill = UiBuilder.Image(pot, "PotCoins" + i, MenuArt.CircleSprite, MenuArt.CoinColour).Anchored(Bottom, new Vector2(-120f + 120f * i, 40f), new Vector2(90f, 90f));
            fill.FillAmount = 0f;
            page.PotCoins.Add(fill);
        }
        TermLabel(pot, "PotTitle", "Pot", 40f, Top, new Vector2(0f, -10f), new Vector2(500f, 56f), colour: Grey, pivot: Top);
        page.Pot = Label(pot, "Pot", "", 60f, Top, new Vector2(0f, -66f), new Vector2(500f, 80f), colour: Gold, pivot: Top);
        page.DoubledUpTxt = Label(block, "DoubledUpTxt", "", 56f, Bottom, new Vector2(0f, 540f), new Vector2(700f, 80f), colour: Gold);
        page.DoubledUpTxt.SceneObject.SetActive(false);
        // Both faces lie on the same spot inside this holder. Spin shows one at a time and
        // squeezes the holder, so the two always share one width.
        var coin = UiBuilder.Rect(block, "PickCoin").Place(Centre, new Vector2(0f, 140f), new Vector2(320f, 320f));
        page.PickCoin = coin;
        page.PickCoin1 = Portrait(coin, "PickCoin1", Centre, Vector2.Zero, 320f, "");
        page.PickCoin2 = Portrait(coin, "PickCoin2", Centre, Vector2.Zero, 320f, "");
        coin.SceneObject.SetActive(false);
        var banner = Card(block, "ThrowFirstHolder", Bottom, new Vector2(0f, 300f), new Vector2(900f, 150f), Color.White);
        page.ThrowFirstHolder = banner.RectTransform;
        page.ThrowFirstTMP = Label(banner, "ThrowFirstTMP", "", 60f, Centre, Vector2.Zero, new Vector2(860f, 130f), colour: Ink);
        // The banner text can contain the opponent's name, so rich text is off and any markup in a
        // name is drawn as plain characters.
        page.ThrowFirstTMP.RichTextEnabled = false;
        banner.SceneObject.SetActive(false);
        // wide: the players stand far apart at the sides, the pot and the coin between them
        page._wide = WideLayout.For(block, new Vector2(1900f, 1000f))
            .Place(page.PlayerHolder1, new Vector2(-640f, -20f))
            .Place(page.PlayerHolder2, new Vector2(640f, -20f))
            .Place(page.VS, new Vector2(0f, 100f))
            .Place(coin, new Vector2(0f, 100f))
            .Place(pot, new Vector2(0f, 170f))
            .Place(page.DoubledUpTxt, new Vector2(0f, 360f))
            .Place(banner, new Vector2(0f, 170f));
    });

    /// <summary>
    /// Builds one player's panel. Everything hangs under the returned holder, so moving the holder
    /// carries the purse, picture, name, average and stake together. The colour given to the purse
    /// is also the one Landed later fades the banner to.
    /// </summary>
    private static RectTransform Side(GameStartMenuManager page, RectTransform block, int n, Vector2 anchor, Vector2 position, Color colour)
    {
        var holder = UiBuilder.Rect(block, "PlayerHolder" + n).Place(anchor, position, new Vector2(460f, 640f));
        var purse = Card(holder, "Purse" + n, Centre, Vector2.Zero, new Vector2(460f, 640f), colour);
        var picture = Portrait(holder, "PlayerPic" + n, Top, new Vector2(0f, -50f), 220f, "");
        var name = NameLabel(holder, "PlayerName" + n, 50f, Centre, new Vector2(0f, -10f), new Vector2(430f, 70f));
        var avg = Label(holder, "PlayerAvg" + n, "", 36f, Centre, new Vector2(0f, -80f), new Vector2(430f, 56f));
        var coins = UiBuilder.Image(holder, "PlayerCoinPic" + n, MenuArt.CircleSprite, MenuArt.CoinColour).Anchored(Bottom, new Vector2(-80f, 80f), new Vector2(70f, 70f));
        var stake = Label(holder, "PlayerCoins" + n, "", 44f, Bottom, new Vector2(40f, 80f), new Vector2(220f, 70f), colour: Gold);
        var mark = TermLabel(holder, "Throw" + n, "ThrowsFirst", 40f, Bottom, new Vector2(0f, 170f), new Vector2(430f, 56f), colour: Gold);
        mark.SceneObject.SetActive(false);
        // The number picks which set of page fields receives the parts: 1 is the device user and
        // any other value the opponent. Both tuples must keep the same order as the values on the
        // right.
        if (n == 1) (page.Purse1, page.PlayerPic1, page.PlayerName1, page.PlayerAvg1, page.PlayerCoinPic1, page.PlayerCoins1, page.Throw1) = (purse, picture, name, avg, coins, stake, mark);
        else (page.Purse2, page.PlayerPic2, page.PlayerName2, page.PlayerAvg2, page.PlayerCoinPic2, page.PlayerCoins2, page.Throw2) = (purse, picture, name, avg, coins, stake, mark);
        return holder;
    }

    /// <summary>
    /// The order matters here. ClearStart records the resting positions and writes the names, and
    /// the slides and portraits below read both. The routine starts last, when the page is
    /// completely filled.
    /// </summary>
    public override void TransitionIn(bool forward)
    {
        PageActive();
        SceneObject.Engine.Audio.Stop(MenuMusic);
        if (Camera is not null) Tweens.Kill(Camera.Transform);
        ClearStart();
        SetGameType();
        var venue = EnvironmentManager.DoesInstanceExist()?.SelectedEnvironment;
        if (Location is not null) Location.Text = venue is { } v ? Readable(v.ToString()) : "";
        // Slides from wherever ClearStart left the panel back to its resting place. For a Realtime
        // or Bot opponent the panel was not shifted, so start and end are the same.
        if (PlayerHolder1 is not null) Tweens.AnchoredMove(PlayerHolder1, _playerHolder1Pos, 0.5f).SetEase(Ease.OutBounce);
        if (PlayerHolder2 is not null) Tweens.AnchoredMove(PlayerHolder2, _playerHolder2Pos, 0.5f).SetEase(Ease.OutBounce);
        // the pictures are drawn here, so both are ready at once
        SetPortrait(PlayerPic1, PlayerName1?.Text, PlayerAvatars.Of(UserProfile.DoesInstanceExist()));
        // One call for each picture. Both happen before the routine starts, so its waiting loop
        // normally ends at the first check.
        ImagesReady();
        SetPortrait(PlayerPic2, PlayerName2?.Text, PlayerAvatars.Of(GameModeManager.DoesInstanceExist()?.SelectedOpponent));
        ImagesReady();
        if (PlayerAvg1 is not null) PlayerAvg1.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetUserGameModeAverage());
        if (PlayerAvg2 is not null) PlayerAvg2.Text = string.Format(CultureInfo.CurrentCulture, T("AverageFormatted"), GetOpponentGameModeAverage());
        StartRoutine(WaitForImages());
    }

    /// <summary>"StandardPub" reads "Standard Pub".</summary>
    private static string Readable(string name) => ComingSoonMenuManager.Readable(name);

    public void ClearStart()
    {
        if (PotHolder is not null)
        {
            // The position is read before the pot is lowered by 300 units; the other way round,
            // the lowered place would become the target. StartGame raises the pot again only when
            // there is a prize.
            _potHolderPosition = PotHolder.AnchoredPosition;
            PotHolder.AnchoredPosition = _potHolderPosition - new Vector2(0f, 300f);
        }
        if (PlayerHolder1 is not null) _playerHolder1Pos = PlayerHolder1.AnchoredPosition;
        if (PlayerHolder2 is not null) _playerHolder2Pos = PlayerHolder2.AnchoredPosition;
        PlayerCoinPic1?.SceneObject.SetActive(false);
        PlayerCoinPic2?.SceneObject.SetActive(false);
        var modes = GameModeManager.DoesInstanceExist();
        var type = modes?.SelectedOpponentType ?? OpponentType.None;
        // Panels are put aside for all other opponent types, among them the AI and Local ones that
        // the mode picker sets, and also when there is no mode manager, which counts as None.
        if (type is not (OpponentType.Realtime or OpponentType.Bot))
        {
            if (PlayerHolder1 is not null) PlayerHolder1.AnchoredPosition = _playerHolder1Pos - new Vector2(OffSide, 0f);
            if (PlayerHolder2 is not null) PlayerHolder2.AnchoredPosition = _playerHolder2Pos + new Vector2(OffSide, 0f);
        }
        foreach (var image in PotCoins) image.FillAmount = 0f;
        if (Pot is not null) Pot.Text = "";
        // Halves round to the even number: a prize of 100 gives 50 each, 5 gives 2 (from 2.5) and
        // 7 gives 4 (from 3.5). With a stake of 0 the labels are left as they are.
        int stake = Stake(modes?.Prize ?? 0);
        if (stake > 0)
        {
            if (PlayerCoins1 is not null) PlayerCoins1.Text = Number(stake);
            if (PlayerCoins2 is not null) PlayerCoins2.Text = Number(stake);
        }
        // The portraits are made from these label texts as well as the avatars, both on entry and
        // for the coin, so the names must be written first.
        if (PlayerName1 is not null) PlayerName1.Text = UserProfile.DoesInstanceExist()?.Username ?? "";
        if (PlayerName2 is not null) PlayerName2.Text = NameOf(modes?.SelectedOpponent);
    }

    /// <summary>Each player's half of the prize (a half goes to the even number).</summary>
    public static int Stake(int prize) => (int)Math.Round(prize / 2.0, MidpointRounding.ToEven);

    /// <summary>
    /// Tweens pass fractions, so the value is rounded to a whole number and grouped in the user's
    /// culture: 1234.6 reads 1,235 in English, and 0 still shows as 0.
    /// </summary>
    private static string Number(double value) => Math.Round(value).ToString("#,##0", CultureInfo.CurrentCulture);

    public void SetGameType()
    {
        if (GameType is not null) GameType.Text = LocalGameSummaryMenuManager.GameTypeText(GameModeManager.DoesInstanceExist()?.SelectedGameMode);
    }

    public void ImagesReady() => _imagesReady++;

    /// <summary>
    /// Waits one frame at a time until both pictures have reported, but at most 5 seconds of engine
    /// time, so a missing picture cannot hold up the match.
    /// </summary>
    private IEnumerator WaitForImages()
    {
        Stage = "pictures";
        float waited = 0f;
        while (_imagesReady < 2 && waited < 5f)
        {
            waited += SceneObject.Engine.Time.DeltaTime;
            yield return null;
        }
        StartGame();
    }

    /// <summary>
    /// Without a prize the toss follows after 1 second. With one, the stakes start to drain after 1
    /// second and are gone after 3, when PotFilled takes over; the coin pictures and the pot's
    /// filling run beside that on their own timing.
    /// </summary>
    public void StartGame()
    {
        var modes = GameModeManager.DoesInstanceExist();
        int prize = modes?.Prize ?? 0;
        Stage = "pot";
        if (prize == 0)
        {
            Tweens.DelayedCall(1f, FirstThrow, owner: SceneObject);
            return;
        }
        PlayerCoinPic1?.SceneObject.SetActive(true);
        PlayerCoinPic2?.SceneObject.SetActive(true);
        if (PotHolder is not null)
            Tweens.AnchoredMove(PotHolder, _potHolderPosition, 0.3f).SetEase(Ease.InQuad).OnStart(() => PlaySound("SlideIn1"));
        int stake = Stake(prize);
        PlaySound("Coins_Leaving");
        PlaySound("Coins_Pouring_1");
        // The value falls from the stake to 0, and the pot shows twice what has left one player.
        // With a stake of 50, at 30 each label reads 30 and the pot reads 40, so the sum on screen
        // stays near 100.
        Tweens.Value(stake, 0f, 2f, v =>
        {
            if (PlayerCoins1 is not null) PlayerCoins1.Text = Number(v);
            if (PlayerCoins2 is not null) PlayerCoins2.Text = Number(v);
            if (Pot is not null) Pot.Text = Number((stake - v) * 2);
        }).SetDelay(1f).SetOwner(SceneObject).OnComplete(() => PotFilled(modes, stake));
        // This fade has no delay, so the coin pictures are gone after 2 seconds, a second before
        // the numbers reach 0. Only the alpha of the white factor changes; the coin colour stays.
        Tweens.Value(1f, 0f, 2f, a =>
        {
            if (PlayerCoinPic1 is not null) PlayerCoinPic1.Color = new Color(1f, 1f, 1f, a) * MenuArt.CoinColour;
            if (PlayerCoinPic2 is not null) PlayerCoinPic2.Color = new Color(1f, 1f, 1f, a) * MenuArt.CoinColour;
        }).SetOwner(SceneObject);
        Tweens.Value(0f, 1f, 0.5f, v =>
        {
            if (PotCoins.Count >= 3)
            {
                // The factors make the coins fill at different speeds: at 0.5 they stand at 0.5,
                // 0.6 and 0.8. The third is full at 0.625 and the second at about 0.83, and the
                // cap holds them at 1.
                PotCoins[0].FillAmount = v;
                PotCoins[1].FillAmount = MathF.Min(1f, 1.2f * v);
                PotCoins[2].FillAmount = MathF.Min(1f, 1.6f * v);
            }
        }).SetDelay(1.4f).SetOwner(SceneObject).OnComplete(() => PlaySound("Coins_Several_00"));
    }

    /// <summary>
    /// Writes the end state outright, so the texts do not depend on the last tween step. Without a
    /// double-up, or without a mode manager, the toss follows at once.
    /// </summary>
    private void PotFilled(GameModeManager? modes, int stake)
    {
        if (PlayerCoins1 is not null) PlayerCoins1.Text = "";
        if (PlayerCoins2 is not null) PlayerCoins2.Text = "";
        if (Pot is not null) Pot.Text = Number(stake * 2);
        if (modes is not { HasDoubledUp: true })
        {
            FirstThrow();
            return;
        }
        if (DoubledUpTxt is not null)
        {
            DoubledUpTxt.Text = T("DoubledUp");
            DoubledUpTxt.SceneObject.SetActive(true);
        }
        PlaySound("DoubleUp");
        // The pot counts from the two stakes to double that amount, for a stake of 50 from 100 to
        // 200. This adds 2.2 seconds before the toss.
        Tweens.Value(2f * stake, 4f * stake, 2f, v =>
        {
            if (Pot is not null) Pot.Text = Number(v);
        }).SetDelay(0.2f).SetOwner(SceneObject).OnComplete(() =>
        {
            DoubledUpTxt?.SceneObject.SetActive(false);
            FirstThrow();
        });
    }

    /// <summary>The coin toss: five turns for the user's face, five and a half for the opponent's.</summary>
    public void FirstThrow()
    {
        // Reached through delayed calls and tween completions, so the page may be gone by now.
        if (!IsAlive) return;
        Stage = "toss";
        var modes = GameModeManager.DoesInstanceExist();
        // Without a game manager the starting player counts as 0, the device user.
        int starting = GameManager.DoesInstanceExist()?.StartingPlayer ?? 0;
        SetPortrait(PickCoin1, PlayerName1?.Text, PlayerAvatars.Of(UserProfile.DoesInstanceExist()));
        SetPortrait(PickCoin2, PlayerName2?.Text, PlayerAvatars.Of(modes?.SelectedOpponent));
        if (PlayerHolder1 is not null) Tweens.AnchoredMove(PlayerHolder1, _playerHolder1Pos - new Vector2(OffSide, 0f), 0.2f).SetEase(Ease.InQuad);
        if (PlayerHolder2 is not null) Tweens.AnchoredMove(PlayerHolder2, _playerHolder2Pos + new Vector2(OffSide, 0f), 0.2f).SetEase(Ease.InQuad);
        VS?.SceneObject.SetActive(false);
        if (PickCoin is null) return;
        var coin = PickCoin.SceneObject;
        // The coin is shrunk to nothing before it is shown, so it does not flash up at full size.
        // It grows from 0.1 to 0.3 seconds, and the spin starts at 0.3, because both write the
        // scale.
        coin.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        coin.SetActive(true);
        Tweens.Scale(coin.Transform, 1f, 0.2f).SetDelay(0.1f).SetEase(Ease.OutQuad);
        // 1800 degrees is five full turns, with a cosine of 1, which leaves the first face
        // showing. 1980 adds half a turn, with a cosine of -1, which leaves the second.
        float target = starting != 1 ? 1800f : 1980f;
        PlaySound("CoinSpin");
        Tweens.Value(0f, target, 2f, Spin).SetDelay(0.3f).SetEase(Ease.OutCubic).SetOwner(SceneObject).OnComplete(() =>
        {
            // Sets the exact final angle, so the face that stays does not depend on where the last
            // tween step fell.
            Spin(target);
            CoinDegrees = target;
            Landed(starting, modes);
        });
    }

    /// <summary>The coin turned about its upright axis: its width follows the turn; the face towards the viewer shows.</summary>
    private void Spin(float degrees)
    {
        if (PickCoin is null) return;
        float c = MathF.Cos(degrees * MathF.PI / 180f);
        var scale = PickCoin.SceneObject.Transform.LocalScale;
        // The width is computed from the height, which the spin leaves alone; taking the old width
        // would shrink the coin further with each step. At 60 degrees the coin is half as wide as
        // high. The lower limit of 0.02 keeps a thin edge at 90 degrees, and the absolute value
        // keeps the portraits from being mirrored.
        PickCoin.SceneObject.Transform.LocalScale = new Vector3(MathF.Max(0.02f, MathF.Abs(c)) * MathF.Max(scale.Y, 0.01f), scale.Y, 1f);
        PickCoin1?.SceneObject.SetActive(c >= 0f);
        PickCoin2?.SceneObject.SetActive(c < 0f);
    }

    /// <summary>The texts on a purse turned white are drawn dark, so they stay readable.</summary>
    private static void DarkText(params Label?[] labels)
    {
        foreach (var label in labels)
            if (label is not null) label.Color = Ink;
    }

    /// <summary>
    /// Marks the player who throws first and shows the banner for 1.5 seconds before the hand-off.
    /// </summary>
    private void Landed(int starting, GameModeManager? modes)
    {
        Stage = "banner";
        // The banner takes nearly the same place as the pot, so the pot has to go first.
        PotHolder?.SceneObject.SetActive(false);
        Color colour;
        if (starting != 0)
        {
            Throw2?.SceneObject.SetActive(true);
            if (ThrowFirstTMP is not null) ThrowFirstTMP.Text = string.Format(CultureInfo.CurrentCulture, T("OppThrowFirst"), NameOf(modes?.SelectedOpponent));
            // The purse's colour must be read before the purse is painted white, since the banner
            // fades from white to that colour.
            colour = Purse2?.Color ?? Red;
            if (Purse2 is not null) Purse2.Color = Color.White;
            DarkText(PlayerName2, PlayerAvg2);
        }
        else
        {
            Throw1?.SceneObject.SetActive(true);
            if (ThrowFirstTMP is not null) ThrowFirstTMP.Text = T("YouThrowFirst");
            colour = Purse1?.Color ?? Blue;
            if (Purse1 is not null) Purse1.Color = Color.White;
            DarkText(PlayerName1, PlayerAvg1);
        }
        if (ThrowFirstHolder?.SceneObject.GetComponent<Image>() is { } banner)
        {
            banner.Color = Color.White;
            ThrowFirstHolder.SceneObject.SetActive(true);
            Tweens.To(() => banner.Color, c => banner.Color = c, colour, 0.3f).SetOwner(SceneObject);
        }
        PlaySound("Notification1");
        Tweens.DelayedCall(1.5f, HandOff, owner: SceneObject);
    }

    /// <summary>The curtain comes down and launches the match; the buy-in stays at stake.</summary>
    private void HandOff()
    {
        // Runs from a delayed call, so it checks that the page still lives and that the match has
        // not been handed over already.
        if (!IsAlive || _handedOff) return;
        _handedOff = true;
        Stage = "handed off";
        // The flag above is set and the buy-in settled before the curtain is called, so a page
        // change that follows finds the hand-off done and refunds nothing.
        LocalBuyIn.Current.Settle();
        var profile = UserProfile.DoesInstanceExist();
        // From now on the mode picker hides its first-time hint, which it shows only while this
        // flag is true.
        if (profile is not null) profile.IsNewUser = false;
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null)
        {
            // Clears what an earlier match may have left behind, before the new one is launched.
            controller.HasPlayerDisconnected = false;
            controller.HasPlayerLeft = false;
            controller.PlayerHasQuit = false;
        }
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is not null) modes.IsRematch = false;
        if (Scripts.Multiplayer.MultiplayerConnector.DoesInstanceExist() is { } link) link.IsRematch = false;
        Shell?.ShowGameLoading(true, false, false);
        if (Header is not null) Header.HeaderClickOK = true;
        PickCoin?.SceneObject.SetActive(false);
    }

    /// <summary>The page leaves before the match began (back key, back button, home): the held buy-in goes back.</summary>
    public override void PageInactive()
    {
        // The flag separates leaving early from leaving through the curtain; only the first gives
        // the buy-in back. The kill below names the same scene object that the count, spin and
        // hand-off calls have as their owner.
        if (!_handedOff) LocalBuyIn.Current.Refund("GameStartMenuManager");
        Tweens.Kill(SceneObject);
        base.PageInactive();
    }
}
