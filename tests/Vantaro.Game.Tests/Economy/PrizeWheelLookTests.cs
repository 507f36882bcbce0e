/*
 * Drives the real wheel overlay and prize popup inside a ShellHost and measures what they show as
 * time passes. The host's ticks and timed runs advance the animations, so each check samples
 * values before and after running it. Colours and angles are compared within tolerances, because a
 * sample rarely falls on the exact moment. The popup test first spins a wheel to get an owed
 * prize, then presses the matching button and waits for the popup to close.
 */
using Vantaro.Engine.Maths;
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Menus;

namespace Vantaro.Game.Tests.Economy;

/// <summary>The prize wheel's decoration (lamps lighting group by group, the turning border, the pulsing spin button) and the prize popup's particles.</summary>
public sealed class PrizeWheelLookTests
{
    /// <summary>
    /// The tolerance of 0.01 per channel is far below the 0.3 by which a lit lamp differs, so lit
    /// and unlit can't be confused.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;

    /// <summary>
    /// Adds 0.3 to red, green and blue without a clamp here and leaves alpha alone: 0.5 becomes
    /// 0.8.
    /// </summary>
    private static Color Lit(Color c) => new(c.R + 0.3f, c.G + 0.3f, c.B + 0.3f, c.A);

    [Fact]
    public void The_lamps_light_group_by_group_every_flash_the_border_turns_once_in_16_s_and_the_spin_button_pulses()
    {
        using var host = ShellHost.AtHome();
        host.Menu.ShowOverlay(host.Engine.Templates.Get(SpinWheelOverlayManager.TemplateName), true, true);
        host.Settle();
        var wheel = Assert.IsType<SpinWheelOverlayManager>(host.Menu.GetCurrentOverlay());
        var look = wheel.Decoration!;
        Assert.Equal(SpinWheelOverlayManager.LampCount / 2, look.FlashableSegments1.Count);
        Assert.Equal(SpinWheelOverlayManager.LampCount / 2, look.FlashableSegments2.Count);
        var (base1, base2) = (look.Base1, look.Base2);
        // The two groups need distinct base colours, otherwise the checks below could not tell one
        // group's colour from the other's.
        Assert.False(Near(base1, base2));

        // each group in turn is its own colour brightened while the other is its own colour
        var seen = new HashSet<int>();
        for (int turn = 0; turn < 4; turn++)
        {
            // The current group is noted first, so that the run stops just after a change, when
            // both groups have their new colours. Four changes show each group lit twice.
            int was = look.LitGroup;
            host.RunUntil(() => look.LitGroup != was, "the next group's turn", 2);
            seen.Add(look.LitGroup);
            bool first = look.LitGroup == 1;
            Assert.All(look.FlashableSegments1, l => Assert.True(Near(l.Color, first ? Lit(base1) : base1), "group 1: " + l.Color));
            Assert.All(look.FlashableSegments2, l => Assert.True(Near(l.Color, first ? base2 : Lit(base2)), "group 2: " + l.Color));
        }
        Assert.Equal(new[] { 1, 2 }, seen.Order());

        // a quarter of the border's turn in 4 s; the spin button at its darkest after half a second of a pulse
        var border = look.BackgroundBorder!.Transform;
        float before = border.LocalEulerAngles.Z;
        host.RunSeconds(4.0);
        // Brings the difference into 0 to 360 when the angle wraps: from 350 to 80 gives -270,
        // which becomes 90. The second % is needed because C# keeps the sign of a negative
        // remainder. A turn the other way would give 270 and fail.
        float turned = ((border.LocalEulerAngles.Z - before) % 360f + 360f) % 360f;
        // 4 s of a 16 s turn is 90 degrees, with 10 either way for frame timing.
        Assert.InRange(turned, 80f, 100f);
        var button = look.SpinButton!;
        var shades = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Tick();
            shades.Add(button.Color.G);
        }
        // Dividing the darkest by the brightest green makes the check independent of the button's
        // own colour.
        Assert.InRange(shades.Min() / shades.Max(), 0.69f, 0.75f);
    }

    [Theory]
    [InlineData(MiniGameRewardType.Coins, 50, true, false)]
    [InlineData(MiniGameRewardType.Cash, 2, false, true)]
    [InlineData(MiniGameRewardType.None, 0, false, false)]
    public void The_prize_popup_sends_out_the_particles_of_the_currency_it_pays(MiniGameRewardType type, int amount, bool coins, bool cash)
    {
        using var host = ShellHost.AtHome();
        var segment = new WheelSegment(type, amount);
        // Both wheels have this single segment, so the random spin can only land on the prize
        // under test. The spin must come first, since SetValues takes the owed prize it leaves.
        var wheel = new PrizeWheel(UserProfile.Instance!, [segment], [segment]);
        Assert.True(wheel.Spin(out _, out _));
        host.Menu.ShowPopup(host.Engine.Templates.Get(PrizeWheelPayoutPopupManager.TemplateName), true, true);
        var popup = Assert.IsType<PrizeWheelPayoutPopupManager>(host.Menu.GetCurrentPopup());
        popup.SetValues(wheel, wheel.Owed!);

        if (coins) popup.CollectCoins_OnClick();
        else if (cash) popup.CollectCash_OnClick();
        else popup.Close_OnClick();
        host.Tick();

        Assert.Equal((coins, cash), (popup.CoinParticles!.ActiveCount > 0, popup.CashParticles!.ActiveCount > 0));
        host.RunUntil(() => host.Menu.GetCurrentPopup() is null, "the popup closed");
        // Each of the three buttons, the plain close included, must settle the prize; one left
        // owed would still be there after the popup is gone.
        Assert.Null(wheel.Owed);
    }
}
