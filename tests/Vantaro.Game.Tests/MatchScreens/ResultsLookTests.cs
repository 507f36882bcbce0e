/*
 * Checks the look of the results screen by measuring it: texture keys, pixels, rectangles, parents
 * and row texts, with no stored picture to compare against. Finish plays a one-leg match to a D20
 * and returns as soon as the results have started, so each test runs the host on to the moment it
 * needs, such as the burst, the flying coins, the figures or the title. A prize of 0 leaves the
 * coin payout out where a test has no use for it.
 */
using System.Numerics;
using OrvaneScores;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Icons;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Presentation;
using Vantaro.Game.Menus.ProfileScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Tests.X01;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation.StatsPanels;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>What the results screen shows: the players' faces, the winner's burst inside the tile, a drawn coin pile,
/// the rows of the game played, and toasts kept clear of the result's title.</summary>
public sealed class ResultsLookTests
{
    private static (X01Match Match, GameResultsUIManager Results) Finish(int startScore = 501, int prize = 200)
    {
        var m = new X01Match(startScore: startScore, legs: 1);
        // The prize has to be set before the closing visit, because the results start from that
        // visit and read it there.
        m.Host.Modes.Prize = prize;
        UserProfile.Instance!.EnsureInitialised();
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        return (m, results);
    }

    /// <summary>
    /// A missing sprite or texture throws with its key, so a picture that was never made fails here
    /// and not later as an empty pixel array.
    /// </summary>
    private static Texture2D TextureOf(X01Match m, Sprite? sprite) =>
        m.Host.Engine.RenderSettings.FindTexture(sprite?.TextureKey ?? "") ?? throw new Xunit.Sdk.XunitException("no texture for " + sprite?.TextureKey);

    [Fact]
    public void The_players_are_their_drawn_faces_as_on_every_other_screen()
    {
        var (m, results) = Finish();
        using var _ = m;
        Assert.Equal(PlayerPortraits.SpriteFor(results.Name1!.Text).TextureKey, results.Profile1!.Sprite?.TextureKey);
        Assert.Equal(PlayerPortraits.SpriteFor(results.Name2!.Text).TextureKey, results.Profile2!.Sprite?.TextureKey);
        // Two faces that both fell back to one common picture would pass the checks above if the
        // names led to the same key; this rules it out.
        Assert.NotEqual(results.Profile1.Sprite!.TextureKey, results.Profile2.Sprite!.TextureKey);
        // White leaves the picture's own colours untinted.
        Assert.Equal(Color.White, results.Profile1.Color);
        Assert.False(results.Initial1!.SceneObject.ActiveSelf);
        Assert.False(results.Initial2!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_winners_burst_is_round_and_stays_inside_the_tile_however_it_turns()
    {
        var (m, results) = Finish();
        using var _ = m;
        m.Host.RunUntil(() => results.WinFlare1!.SceneObject.ActiveSelf, "the winner's burst", 5);
        m.Host.RunSeconds(0.7); // turning by now
        var flare = results.WinFlare1!;
        var texture = TextureOf(m, flare.Sprite);
        // nothing is drawn outside the circle the picture's square holds: turning it shows no corner
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                // The distance from the middle to the pixel's centre, in units of the circle's
                // radius. In a texture 100 wide, pixel (0,0) lies 70 from the middle and gives
                // 1.4, a corner; pixel (0,50) gives 0.99 and may be drawn.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(texture.Width, texture.Height) / 2f) / (texture.Width / 2f);
                if (d > 1.001f) Assert.True(texture.Pixels[y * texture.Width + x].A < 0.005f, $"pixel {x},{y} drawn outside the circle");
            }
        // and that circle lies inside the tile, whatever the turn
        var tile = results.Player1Hold!;
        var rect = flare.RectTransform;
        Vector2 centre = rect.AnchoredPosition; // the pivot is the middle
        // With the pivot in the middle the burst turns on the spot, so its circle covers the same
        // area at each angle and one position check is enough.
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        float radius = rect.SizeDelta.X / 2f;
        Assert.Equal(rect.SizeDelta.X, rect.SizeDelta.Y);
        var size = tile.SizeDelta;
        // the burst is anchored at the tile's top middle
        Assert.InRange(centre.X, -size.X / 2f + radius, size.X / 2f - radius);
        // Heights run downwards from the tile's top edge and so are negative. For a tile of 300 by
        // 400 and a radius of 100, the centre may lie between -50 and 50 across and between -300
        // and -100 down.
        Assert.InRange(centre.Y, -size.Y + radius, -radius);
    }

    [Fact]
    public void The_prize_is_a_drawn_pile_of_coins_that_fly_as_coins()
    {
        var (m, results) = Finish();
        using var _ = m;
        var pile = TextureOf(m, results.Coins!.Sprite);
        Assert.Equal(Color.White, results.Coins.Color);
        // Half-transparent edge pixels fall into neither count, so the two need not add up to the
        // whole picture.
        int opaque = 0, clear = 0;
        var shades = new HashSet<int>();
        foreach (var p in pile.Pixels)
        {
            // Each channel is cut into steps of a twentieth and the three are packed into one
            // number, so nearly equal colours count as one shade. Red 1.0, green 0.8 and blue 0.2
            // give 20, 16 and 4, packed as 8000 + 320 + 4 = 8324.
            if (p.A > 0.99f) { opaque++; shades.Add((int)(p.R * 20) * 400 + (int)(p.G * 20) * 20 + (int)(p.B * 20)); }
            else if (p.A <= 0f) clear++;
        }
        // a pile with room round it, drawn in many shades of gold (faces, rims, sides, glints), not one flat square
        Assert.InRange(opaque / (float)pile.Pixels.Length, 0.2f, 0.7f);
        Assert.True(clear > pile.Pixels.Length / 4);
        Assert.True(shades.Count > 12, $"{shades.Count} shades");
        // The four corners in an array stored row by row; for a picture of 4 by 3 they are 0, 3, 8
        // and 11.
        Assert.All(new[] { 0, pile.Width - 1, pile.Pixels.Length - pile.Width, pile.Pixels.Length - 1 }, i => Assert.Equal(0f, pile.Pixels[i].A));
        // the lowest coins are whole: the bottom row of the picture is empty
        for (int x = 0; x < pile.Width; x++) Assert.Equal(0f, pile.Pixels[x].A);
        // The pile has its own picture, while the flying coins use the same icon as the interface.
        Assert.Equal(PrizePictures.CoinPile().TextureKey, results.Coins.Sprite!.TextureKey);
        Assert.Equal(UiSystem.For(m.Host.Engine).GetIcon(0)!.TextureKey, results.CoinParticles!.Sprite?.TextureKey);
    }

    [Fact]
    public void The_won_coins_fly_into_the_headers_coin_counter_which_jumps_to_take_them_with_the_pouring_sound()
    {
        var (m, results) = Finish();
        using var _ = m;
        var coins = results.CoinParticles!;
        // The target is looked at once coins are in the air, so it is the one they are really
        // flying to.
        m.Host.RunUntil(() => coins.ActiveCount > 0, "the coins to leave the pile", 10);
        Assert.Same(results.YourCoinAtractor, coins.Target);
        // the target is the coin at the head of the balance in the header, not the winner's tile
        Assert.Same(results.BalanceText!.SceneObject.Transform, results.YourCoinAtractor!.SceneObject.Transform.Parent);
        Assert.True(results.HeaderBar!.SceneObject.Transform.IsChildOf(results.SceneObject.Transform));
        Assert.False(results.YourCoinAtractor.SceneObject.Transform.IsChildOf(results.Player1Hold!.SceneObject.Transform));
        Assert.Contains("Coins_Pouring_1", ((Vantaro.Engine.Audio.RecordingAudioController)m.Host.Engine.Audio).Played);

        int arrived = 0;
        // Listening starts with the first coins seen in the air, so the arrivals are counted from
        // the beginning of the flight.
        coins.OnParticleArrived.AddListener(() => arrived++);
        float biggest = 0f;
        var counter = results.BalanceText.SceneObject.Transform;
        m.Host.RunUntil(() =>
        {
            // The wait's condition also serves as a probe: it is evaluated again and again and
            // keeps the largest scale seen, since the jump is over by the time the last coin has
            // landed.
            biggest = MathF.Max(biggest, counter.LocalScale.X);
            return coins.ActiveCount == 0;
        }, "every coin to land", 10);
        Assert.Equal(24, arrived);
        // At least 1.05 shows that the counter jumped. The upper bound shows that landings in
        // quick succession do not add their jumps together.
        Assert.InRange(biggest, 1.05f, GameResultsUIManager.CoinLandScale + 0.001f);
        m.Host.RunSeconds(0.5);
        Assert.Equal(1f, counter.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(501, "501Perfect", "301Perfect")]
    [InlineData(301, "301Perfect", "501Perfect")]
    public void A_match_lists_the_perfect_games_of_its_own_game_only(int startScore, string shown, string left)
    {
        var (m, results) = Finish(startScore, prize: 0);
        using var _ = m;
        // StatsShown stays null until the figures come up, so there are no rows to read before
        // that.
        m.Host.RunUntil(() => results.StatsShown is not null, "the figures", 10);
        m.Host.Tick();
        var rows = results.StatsShown!.SceneObject.GetComponentsInChildren<StatsItem>().Select(r => r.Description!.Text).ToList();
        var loc = m.Host.Engine.Localisation;
        // The rows hold translated text, so the keys go through the same localisation before they
        // are compared.
        Assert.Contains(loc.Get(shown), rows);
        Assert.DoesNotContain(loc.Get(left), rows);
        Assert.Contains(loc.Get("HighestCheckout"), rows);
    }

    [Fact]
    public void Lifetime_records_still_list_both_perfect_games()
    {
        var (m, results) = Finish(prize: 0);
        using var _ = m;
        var panel = results.X01StatsControl!;
        // With no start score the panel is not tied to one game. It is cleared before SetupStats,
        // which is given the empty records to list.
        panel.StartScore = null;
        panel.SetupStats(new X01Stats(), new X01Stats(), -1, -1);
        m.Host.Tick();
        var rows = panel.SceneObject.GetComponentsInChildren<StatsItem>(true).Select(r => r.Description!.Text).ToList();
        Assert.Contains(m.Host.Engine.Localisation.Get("301Perfect"), rows);
        Assert.Contains(m.Host.Engine.Localisation.Get("501Perfect"), rows);
    }

    [Fact]
    public void A_toast_on_screen_moves_clear_of_the_title_when_the_results_come_up()
    {
        var (m, results) = Finish(prize: 0);
        using var _ = m;
        var notices = NotificationManager.Instance!;
        m.Host.Menu.InGame = true;
        NotificationManager.QueueLocalNotification(new AchievementNotificationData(new AchievementStore { Id = "Test", Title = "Test", AchievedDescription = "A test" }));
        m.Host.RunUntil(() => notices.Current is not null, "the toast", 5);
        var toast = notices.Current!;
        // The toast must first hang somewhere else; if it were in the results' area already, the
        // move checked below would prove nothing.
        Assert.NotSame(results.ToastArea!.SceneObject.Transform, toast.SceneObject.Transform.Parent);
        m.Host.RunUntil(() => results.TitleText!.SceneObject.ActiveSelf, "the title", 5);
        m.Host.RunSeconds(0.5);
        // It has to be the same toast, moved and still alive, and not one that ran out meanwhile.
        Assert.True(toast.IsAlive);
        Assert.Same(results.ToastArea.SceneObject.Transform, toast.SceneObject.Transform.Parent);
        // The toast and the title have different parents, so they are compared as screen
        // rectangles and not by their local positions.
        var toastRect = RectTransform.Of(toast.SceneObject).GetScreenRect();
        Assert.False(toastRect.Overlaps(results.TitleText!.RectTransform.GetScreenRect()), $"{toastRect} over the title");
        Assert.False(toastRect.Overlaps(results.Profile1!.RectTransform.GetScreenRect()), "over the player's face");
        // and a toast that comes later goes there at once
        Assert.Same(results.ToastArea.SceneObject, notices.MatchHolder);
    }
}
