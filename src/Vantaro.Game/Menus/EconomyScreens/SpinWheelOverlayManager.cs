using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The prize wheel: the free wheel while the day's free spin is due, else the premium wheel, whose spin costs one
/// premium spin. A spin lights the segments round the wheel and stops on the one it landed on; its prize popup pays
/// the prize. While a spin and its payout run the sheet cannot be closed. A prize still owed (the game stopped before
/// its collect) is offered again when the wheel opens.
/// </summary>
public class SpinWheelOverlayManager : BasicOverlayManager
{
    public const string TemplateName = "SpinWheelOverlay";

    /// <summary>Seconds a spin turns before it stops.</summary>
    public const float SpinTime = 2.4f;

    public static readonly Color Lit = Gold, Dim = Rgb(52, 70, 112);

    /// <summary>The rim's lamps: how many, how far out (a share of the wheel's width) and the two groups' colours.</summary>
    public const int LampCount = 16;

    public static readonly Vector2 SegmentSize = new(150f, 90f);

    public const float LampRadius = 0.475f;

    public static readonly Color LampColour1 = Rgb(190, 140, 40), LampColour2 = Rgb(190, 70, 60);

    public PrizeWheelAnimation? Decoration;

    public PrizeWheel? Wheel { get; private set; }
    public bool IsPremium { get; private set; }
    public bool Spinning { get; private set; }
    public Label? PremiumText, StatusText;
    public Button? SpinButton, CloseButtonControl;
    public RectTransform? Ring;
    public readonly List<(Image Back, Label Text)> Segments = new();
    private float _spinLeft, _stepLeft;
    private int _landed, _lit;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<SpinWheelOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, Header.Height);
        sheet.PContent = content;
        sheet.PageContent = content;
        UiBuilder.Image(content, "Sheet", Night).RaycastTarget = true;
        var block = Fitted(content, "Block", new Vector2(1000f, 1400f));
        var wide = WideLayout.For(block, new Vector2(1700f, 820f));
        var title = TermLabel(block, "Title", "PrizeWheel", 68f, Top, new Vector2(0f, -10f), new Vector2(960f, 100f), colour: Gold, pivot: Top);
        wide.Place(title, new Vector2(0f, -5f), new Vector2(1600f, 90f));
        var area = UiBuilder.Rect(block, "WheelArea").Place(Top, new Vector2(0f, -130f), new Vector2(760f, 760f), Top);
        wide.Place(area, new Vector2(-420f, -100f), new Vector2(700f, 700f));
        UiBuilder.Image(area, "Disc", MenuArt.CircleSprite, Panel).Stretched(0, 0, 0, 0).RaycastTarget = false;
        UiBuilder.Image(area, "Hub", MenuArt.CircleSprite, Gold).Anchored(Centre, Vector2.Zero, new Vector2(120f, 120f)).RaycastTarget = false;
        sheet.Ring = UiBuilder.Rect(area, "Ring").Stretched(0, 0, 0, 0);
        // the lamps round the rim light up group by group; their border turns slowly
        var decoration = area.SceneObject.AddComponent<PrizeWheelAnimation>();
        sheet.Decoration = decoration;
        var border = UiBuilder.Rect(area, "Border").Stretched(0, 0, 0, 0);
        decoration.BackgroundBorder = border;
        for (int i = 0; i < LampCount; i++)
        {
            float angle = i * 2f * MathF.PI / LampCount;
            // anchored by a share of the wheel, so the lamps keep to its rim at every size
            var at = new Vector2(0.5f, 0.5f) + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * LampRadius;
            var lamp = UiBuilder.Image(border, "Lamp" + i, MenuArt.CircleSprite, i % 2 == 0 ? LampColour1 : LampColour2)
                .Anchored(at, Vector2.Zero, new Vector2(34f, 34f));
            lamp.RaycastTarget = false;
            (i % 2 == 0 ? decoration.FlashableSegments1 : decoration.FlashableSegments2).Add(lamp);
        }
        var side = UiBuilder.Rect(block, "Side").Place(Bottom, new Vector2(0f, 20f), new Vector2(960f, 460f), Bottom);
        wide.Place(side, new Vector2(420f, 60f), new Vector2(800f, 560f));
        sheet.PremiumText = Label(side, "PremiumText", "", 42f, Top, Vector2.Zero, new Vector2(900f, 70f), pivot: Top);
        sheet.StatusText = Label(side, "StatusText", "", 36f, Top, new Vector2(0f, -80f), new Vector2(900f, 70f), colour: Gold, pivot: Top);
        sheet.SpinButton = TermButton(side, "SpinBtn", "Spin", sheet.Spin_OnClick, Top, new Vector2(0f, -170f), new Vector2(460f, 130f), Green);
        decoration.SpinButton = sheet.SpinButton.TargetGraphic as Image;
        sheet.CloseButtonControl = TermButton(side, "CloseBtn", "Close", sheet.CloseOverlay, Bottom, new Vector2(0f, 10f), new Vector2(400f, 104f), Grey);
    });

    public override void PageActive()
    {
        base.PageActive();
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        profile.EnsureInitialised();
        Wheel ??= new PrizeWheel(profile);
        Configure();
        if (Wheel.Owed is not null) ShowPayout();
    }

    /// <summary>The free wheel while the free spin is due, else the premium wheel and the premium spins held.</summary>
    public void Configure()
    {
        if (Wheel is null) return;
        IsPremium = !Wheel.FreeSpinAvailable;
        BuildSegments(IsPremium ? Wheel.Premium : Wheel.Free);
        long spins = Wheel.PremiumSpins;
        if (PremiumText is not null)
            PremiumText.Text = !IsPremium ? T("SpinFree") : spins > 0
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, T("PremiumSpins"), spins) : T("NoPremiumSpins");
        if (SpinButton is not null) SpinButton.Interactable = !IsPremium || spins > 0;
        if (StatusText is not null) StatusText.Text = "";
    }

    private void BuildSegments(IReadOnlyList<WheelSegment> segments)
    {
        if (Ring is null) return;
        EconomySheet.Clear(Ring);
        Segments.Clear();
        float radius = Ring.Size.X > 0f ? Ring.Size.X * 0.31f : 236f;
        for (int i = 0; i < segments.Count; i++)
        {
            float angle = MathF.PI / 2f - i * 2f * MathF.PI / segments.Count;
            var at = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            var back = Card(Ring, "Segment" + i, Centre, at, SegmentSize, Dim);
            var text = Label(back, "Prize", segments[i].Label(T), 40f, Centre, Vector2.Zero, SegmentSize - new Vector2(12f, 10f));
            text.WordWrap = false;
            text.AutoSize = true;
            text.MinFontSize = 20f;
            Segments.Add((back, text));
        }
    }

    /// <summary>Spins: the free spin or one premium spin; nothing when none is left. Closing is blocked until the payout.</summary>
    public void Spin_OnClick()
    {
        if (Wheel is null || Spinning) return;
        if (!Wheel.Spin(out int index, out bool premium))
        {
            if (StatusText is not null) StatusText.Text = Wheel.Owed is not null ? T("PrizeOwed") : T("NoPremiumSpins");
            return;
        }
        IsPremium = premium;
        _landed = index;
        BlockUI();
        Spinning = true;
        _spinLeft = SpinTime;
        _stepLeft = 0f;
        PlaySound("soft1");
    }

    public void BlockUI()
    {
        BlockCloseMenu = true;
        CloseButtonControl?.SceneObject.SetActive(false);
        if (SpinButton is not null) SpinButton.Interactable = false;
    }

    public void UnblockUI()
    {
        Configure();
        BlockCloseMenu = false;
        CloseButtonControl?.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        base.Update();
        if (!Spinning || Segments.Count == 0) return;
        float dt = SceneObject.Engine.Time.DeltaTime;
        _spinLeft -= dt;
        _stepLeft -= dt;
        if (_stepLeft <= 0f)
        {
            // the light slows down as the spin ends
            _stepLeft = 0.05f + 0.25f * (1f - Math.Clamp(_spinLeft / SpinTime, 0f, 1f));
            _lit = (_lit + 1) % Segments.Count;
            Light(_lit);
            PlaySound("soft1");
        }
        if (_spinLeft > 0f) return;
        Spinning = false;
        Light(_landed);
        ShowPayout();
    }

    private void Light(int index)
    {
        for (int i = 0; i < Segments.Count; i++) Segments[i].Back.Color = i == index ? Lit : Dim;
    }

    /// <summary>Opens the prize popup for the prize owed.</summary>
    public void ShowPayout()
    {
        var shell = Shell;
        if (Wheel?.Owed is not { } owed || shell is null) return;
        BlockUI();
        if (SceneObject.Engine.Templates.Get(PrizeWheelPayoutPopupManager.TemplateName) is { } template
            && shell.ShowPopup(template, true, true) is PrizeWheelPayoutPopupManager popup)
        {
            popup.SetValues(Wheel, owed);
            popup.OnCollected += OnCollected;
            return;
        }
        // no popup: the prize is paid at once
        Wheel.Collect("CollectReward");
        OnCollected();
    }

    public void OnCollected()
    {
        ProfileLink.Sync();
        UnblockUI();
    }
}
