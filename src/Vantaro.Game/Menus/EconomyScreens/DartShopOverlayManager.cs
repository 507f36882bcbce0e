using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The dart shop's sheet: a tab per part kind and one for presets; each kind lists its unlocked series with their
/// prices (or how many of their colours are owned); a series opens its colours, a colour goes on the dart being put
/// together, whose stats and price show beside. Buy pays for the parts not owned (refused with the prompt that leads
/// to the coins or cash sheet when short, nothing spent); Use makes the dart the player's; Try throws it on the
/// try-out board; closing with a changed dart asks first and goes back to the dart the shop opened with.
/// </summary>
public class DartShopOverlayManager : BasicOverlayManager, IDartShopOverlay
{
    public const string TemplateName = "DartShopOverlay";

    public static readonly string[] TabTerms = ["Flights", "Stems", "Barrels", "Points", "Presets"];
    public static readonly DartBitEnum[] TabKinds = [DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Barrel, DartBitEnum.Point, DartBitEnum.Preset];
    public static readonly string[] StatTerms = ["Stability", "Speed", "Weight", "Calibre"];

    public DartShop? Shop { get; private set; }
    public DartPresetShop? PresetShop { get; private set; }
    public DartBitEnum CurrentTab { get; private set; } = DartBitEnum.Flight;
    public DartSeriesContents? OpenedSeries { get; private set; }

    public RectTransform? ListColumn, Swatches;

    /// <summary>The turning picture of the part being chosen.</summary>
    public DartPartPreview? Preview;

    public static readonly Vector2 PreviewSize = new(350f, 210f);
    public Label? SeriesName, PriceText;
    public Button? BuyButton, UseButton, TryButton, BackToShopButton;

    /// <summary>The sheet is raised (false while the player throws the dart on the try-out board).</summary>
    public bool IsVisible { get; private set; } = true;
    public readonly List<Button> Tabs = new();
    public readonly List<(Image Fill, Label Number)> Stats = new();
    public readonly List<(Button Button, DartSeriesContents? Series, PlayerDartPresetRow? Preset)> Rows = new();

    /// <summary>A preset's row: the preset and its buttons.</summary>
    public sealed record PlayerDartPresetRow(Backend.PlayerDartPreset Preset, Button Wear, Button Save, Button Remove);

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<DartShopOverlayManager>();
        var parts = EconomySheet.Build(rect, "DartShopTitle", 690f);
        sheet.PContent = parts.Content;
        sheet.PageContent = parts.Content;

        // the first column: the tabs and the list of the tab's series
        for (int i = 0; i < TabTerms.Length; i++)
        {
            int tab = i;
            var button = TermButton(parts.First, "Tab" + TabTerms[i], TabTerms[i], () => sheet.TabChanged(TabKinds[tab]), TopLeft,
                new Vector2(6f + i * 174f, 0f), new Vector2(166f, 86f), Blue, 30f);
            RectTransform.Of(button.SceneObject).Pivot = new Vector2(0f, 1f);
            sheet.Tabs.Add(button);
        }
        var listArea = UiBuilder.Rect(parts.First, "ListArea").Stretched(0, 0, 0, 100f);
        sheet.ListColumn = EconomySheet.ScrollColumn(listArea, 860f);

        // the second column: the dart being put together
        sheet.SeriesName = Label(parts.Second, "SeriesName", "", 46f, Top, new Vector2(0f, 0f), new Vector2(860f, 70f), colour: Gold, pivot: Top);
        // the part being chosen, turning, beside its colours
        var picture = UiBuilder.Image(parts.Second, "PartPreview", Vantaro.Engine.Maths.Color.White).Anchored(TopLeft, new Vector2(10f, -76f), PreviewSize, new Vector2(0f, 1f));
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // on the column, which stays active while the picture waits for its first drawing
        sheet.Preview = parts.Second.SceneObject.AddComponent<DartPartPreview>();
        sheet.Preview.View = picture;
        sheet.Swatches = UiBuilder.Rect(parts.Second, "Swatches").Place(TopLeft, new Vector2(380f, -140f), new Vector2(480f, 84f), new Vector2(0f, 0.5f));
        for (int i = 0; i < StatTerms.Length; i++)
        {
            float y = -296f - i * 50f;
            TermLabel(parts.Second, "Stat" + StatTerms[i], StatTerms[i], 34f, TopLeft, new Vector2(10f, y), new Vector2(230f, 50f), UiAlignment.MiddleLeft, pivot: new Vector2(0f, 1f));
            var bar = Card(parts.Second, "Bar" + i, TopLeft, new Vector2(250f, y - 9f), new Vector2(470f, 32f), Ink, new Vector2(0f, 1f));
            var fill = UiBuilder.Image(bar, "Fill", Green).Stretched(0, 0, 0, 0);
            fill.RaycastTarget = false;
            var number = Label(parts.Second, "StatNumber" + i, "0", 34f, TopLeft, new Vector2(740f, y), new Vector2(110f, 50f), UiAlignment.MiddleRight, pivot: new Vector2(0f, 1f));
            sheet.Stats.Add((fill, number));
        }
        sheet.PriceText = Label(parts.Second, "PriceText", "", 44f, Top, new Vector2(0f, -500f), new Vector2(860f, 50f), pivot: Top);
        sheet.PriceText.AutoSize = true;
        sheet.PriceText.MaxFontSize = 44f;
        sheet.PriceText.MinFontSize = 24f;
        sheet.BuyButton = TermButton(parts.Second, "BuyBtn", "Buy", sheet.Buy_OnClick, BottomLeftish, new Vector2(-220f, 40f), new Vector2(400f, 110f), Green);
        sheet.UseButton = TermButton(parts.Second, "UseBtn", "Use", sheet.Use_OnClick, BottomLeftish, new Vector2(-220f, 40f), new Vector2(400f, 110f), Green);
        sheet.TryButton = TermButton(parts.Second, "TryBtn", "Try", sheet.Try_OnClick, BottomLeftish, new Vector2(220f, 40f), new Vector2(400f, 110f), Blue);
        // the shop is closed by the header's back button (the shell's header, kept over the try-out board)
        // while the dart is tried the sheet is lowered and this brings it back
        sheet.BackToShopButton = TermButton(rect, "BackToShopBtn", "BackToShop", sheet.ShowScroll, TopRight, new Vector2(-290f, -250f), new Vector2(520f, 110f), Gold);
        sheet.BackToShopButton.SceneObject.SetActive(false);
    });

    private static readonly Vector2 BottomLeftish = new(0.5f, 0f);

    protected override void OnCreated()
    {
        base.OnCreated();
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        profile.EnsureInitialised();
        Shop = new DartShop(profile);
        PresetShop = DartPresetShop.For(profile);
    }

    public override void PageActive()
    {
        base.PageActive();
        if (Rows.Count == 0) TabChanged(CurrentTab, force: true);
        if (IsVisible) DartShopLauncher.SheetRaised(true);
        ShowHeader();
    }

    protected override void Update()
    {
        base.Update();
        bool tryOut = DartShopLauncher.TryOutRunning;
        TryButton?.SceneObject.SetActive(IsVisible && tryOut);
        // the try-out board's launch puts the menus' furniture away; the shop keeps its header over the board
        if (_headerFlags is not null && Shell?.Header is { } header && !header.SceneObject.ActiveSelf) ShowHeader();
    }

    private (bool Visible, bool Coins)? _headerFlags;

    /// <summary>The ad space changes the sheet's foot only: its top stays clear for the header.</summary>
    public override void SetAdSpace()
    {
        base.SetAdSpace();
        if (PContent is { } sheet) sheet.OffsetMax = new Vector2(sheet.OffsetMax.X, -Header.Height);
    }

    /// <summary>
    /// The header over the sheet and the try-out board: the balances with their coin and cash buttons, and the shop
    /// back button in place of the page's back button, which closes the shop as <see cref="CloseButton"/> does.
    /// </summary>
    public void ShowHeader()
    {
        if (Shell?.Header is not { } header) return;
        _headerFlags ??= (header.HeaderVisible, header.CoinButtonAvailable);
        header.ShopBack = true;
        header.HeaderVisible = true;
        header.CoinButtonAvailable = true;
        header.SceneObject.SetActive(true);
        header.Initialise(false);
    }

    /// <summary>The shop's header flag is cleared and the header goes back to what the page under the shop asked of it.</summary>
    public override void CloseOverlay()
    {
        RestoreHeader();
        base.CloseOverlay();
    }

    /// <summary>A sheet taken away by the shell (all overlays closed) gives the header back too.</summary>
    protected override void OnDestroy()
    {
        RestoreHeader();
        base.OnDestroy();
    }

    private void RestoreHeader()
    {
        if (_headerFlags is not { } flags) return;
        _headerFlags = null;
        if (Shell?.Header is not { IsAlive: true } header) return;
        header.ShopBack = false;
        header.HeaderVisible = flags.Visible;
        header.CoinButtonAvailable = flags.Coins;
        if (!Shell.InGame) header.Initialise(false);
    }

    /// <summary>Shows a tab's list: the series of a part kind, or the presets.</summary>
    public void TabChanged(DartBitEnum tab, bool force = false)
    {
        if (tab == CurrentTab && !force) return;
        CurrentTab = tab;
        for (int i = 0; i < Tabs.Count; i++)
            if (Tabs[i].TargetGraphic is Image image) image.Color = TabKinds[i] == tab ? Gold : Blue;
        if (!force) PlaySound("tab");
        FillList();
        if (tab != DartBitEnum.Preset)
        {
            var id = Shop?.CurrentDart.GetPart(tab)?.unique_id;
            var series = Shop?.Shop.SeriesOf(tab).FirstOrDefault(s => s.Variants.Any(v => v.unique_id == id));
            ShowSeries(series, select: false);
        }
        else ShowSeries(null, select: false);
        ConfigureSelectedItem();
    }

    /// <summary>The series the shop offers under a kind: unlocked, and a series only handed out shown when all of it is owned.</summary>
    public IEnumerable<DartSeriesContents> OfferedSeries(DartBitEnum kind)
    {
        var profile = UserProfile.DoesInstanceExist();
        if (Shop is null || profile is null) yield break;
        foreach (var series in Shop.Shop.SeriesOf(kind))
        {
            if (series is null || !Utils.IsDartUnlocked(series.lock_type, series.lock_target)) continue;
            if (series.Currency == "iap" && !series.Variants.All(v => v.unique_id is { } id && profile.OwnedDarts.HasPurchasedDartBit(id))) continue;
            yield return series;
        }
    }

    private void FillList()
    {
        if (ListColumn is null) return;
        EconomySheet.Clear(ListColumn);
        Rows.Clear();
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null || Shop is null) return;
        if (CurrentTab == DartBitEnum.Preset)
        {
            FillPresets(profile);
            return;
        }
        foreach (var series in OfferedSeries(CurrentTab))
        {
            var s = series;
            var (button, name, note) = EconomySheet.Row(ListColumn, "Series" + Rows.Count, () => ShowSeries(s, select: true), 860f);
            name.Text = Plain(series.series_name);
            note.Text = SeriesNote(profile, series);
            if (series.Variants.Any(v => v.unique_id is { } id && profile.OwnedDarts.IsItemNew(id, series.lock_type, series.lock_target)))
                Label(button, "New", T("NewItem"), 28f, TopLeft, new Vector2(8f, -4f), new Vector2(120f, 36f), colour: Gold, pivot: new Vector2(0f, 1f));
            Rows.Add((button, series, null));
        }
    }

    /// <summary>A series row's note: "Owned 1/3" when some of it is owned, else its price or "Free".</summary>
    public static string SeriesNote(UserProfile profile, DartSeriesContents series)
    {
        int owned = series.Variants.Count(v => v.unique_id is { } id && profile.OwnedDarts.HasPurchasedDartBit(id));
        if (owned > 0) return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}/{2}", T("Owned"), owned, series.Variants.Count);
        int price = series.Price;
        foreach (var v in series.Variants)
            if (v.OverridesPrice && v.Price > price) price = v.Price;
        return price == 0 ? T("Free") : EconomySheet.Price(price, series.Currency == "cash");
    }

    private void FillPresets(UserProfile profile)
    {
        if (ListColumn is null || PresetShop is null) return;
        int n = 0;
        foreach (var preset in PresetShop.Presets)
        {
            n++;
            if (!preset.Legit || preset.Dart.Length == 0) continue;
            var p = preset;
            var (button, name, _) = EconomySheet.Row(ListColumn, "Preset" + n, () => WearPreset(p), 860f);
            name.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, T("PresetName"), n);
            var save = TermButton(button, "SaveBtn", "Save", () => SavePreset(p), Right, new Vector2(-300f, 0f), new Vector2(150f, 80f), Green, 30f);
            var remove = TermButton(button, "RemoveBtn", "Remove", () => RemovePreset(p), Right, new Vector2(-110f, 0f), new Vector2(190f, 80f), Red, 30f);
            Rows.Add((button, null, new PlayerDartPresetRow(p, button, save, remove)));
        }
        if (PresetShop.CanAddMore)
        {
            var (add, name, note) = EconomySheet.Row(ListColumn, "NewPresetBtn", AddPreset_OnClick, 860f);
            name.Text = T("NewPreset");
            note.Text = GetNewPresetPriceText();
            Rows.Add((add, null, null));
        }
        else if (!PresetShop.Shown.Any())
        {
            Label(ListColumn, "NoPresets", T("NoPresets"), 34f, Top, Vector2.Zero, new Vector2(840f, 200f));
        }
    }

    /// <summary>The add button's price: "{price} &lt;sprite=1&gt;".</summary>
    public string GetNewPresetPriceText() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} <sprite=1>", PresetShop?.NewPresetPrice ?? 0);

    /// <summary>Opens a series: its colours show beside, and with <paramref name="select"/> its first goes on the dart.</summary>
    public void ShowSeries(DartSeriesContents? series, bool select)
    {
        OpenedSeries = series;
        if (SeriesName is not null) SeriesName.Text = series is null ? "" : Plain(series.series_name);
        if (Swatches is null) return;
        EconomySheet.Clear(Swatches);
        if (series is null) return;
        var profile = UserProfile.DoesInstanceExist();
        int count = series.Variants.Count;
        float size = 68f, gap = 10f;
        float start = -(count * size + (count - 1) * gap) / 2f + size / 2f;
        for (int i = 0; i < count; i++)
        {
            var variant = series.Variants[i];
            var colour = variant.colours is { Count: > 0 } c && Color.TryParseHtml("#" + c[0], out var parsed) ? parsed : Grey;
            var v = variant;
            var swatch = UiBuilder.Button(Swatches, "Colour" + i, null, () => PickVariant(v), colour).Anchored(Centre, new Vector2(start + i * (size + gap), 0f), new Vector2(size, size));
            if (profile is not null && v.unique_id is { } id && profile.OwnedDarts.HasPurchasedDartBit(id))
                UiBuilder.Image(swatch, "OwnedMark", MenuArt.CircleSprite, Green).Anchored(TopRight, new Vector2(-4f, -4f), new Vector2(22f, 22f)).RaycastTarget = false;
        }
        if (select && count > 0) PickVariant(series.Variants[0]);
    }

    /// <summary>Puts a colour of the opened series on the dart being put together.</summary>
    public void PickVariant(DartContents variant)
    {
        if (Shop is null || variant.unique_id is not { } id) return;
        if (!Shop.Choose(CurrentTab, id)) return;
        UserProfile.DoesInstanceExist()?.MarkDartBitAsViewed(id);
        ConfigureSelectedItem();
    }

    /// <summary>The stats of the current dart, its price and which of Buy and Use is offered.</summary>
    public void ConfigureSelectedItem()
    {
        if (Shop is null) return;
        var kinds = new[] { DartBitEnum.Flight, DartBitEnum.Stem, DartBitEnum.Barrel, DartBitEnum.Point };
        for (int i = 0; i < kinds.Length && i < Stats.Count; i++)
        {
            int ability = Shop.CataloguePart(kinds[i])?.ability ?? Shop.CurrentDart.GetPart(kinds[i])?.ability ?? 0;
            Stats[i].Fill.FillAmount = Math.Clamp(ability / (float)DartStructure.MaxAbility, 0f, 1f);
            Stats[i].Number.Text = Utils.IntToFormattedString(ability, false);
        }
        Preview?.Show(Shop.CurrentDart, CurrentTab);
        var (coins, cash) = Shop.PriceOfCurrentDart();
        bool free = coins <= 0 && cash <= 0;
        BuyButton?.SceneObject.SetActive(!free);
        UseButton?.SceneObject.SetActive(free);
        if (PriceText is not null)
            PriceText.Text = free ? "" : coins > 0 && cash > 0 ? EconomySheet.Price(coins, false) + " " + EconomySheet.Price(cash, true)
                : cash > 0 ? EconomySheet.Price(cash, true) : EconomySheet.Price(coins, false);
    }

    public void Buy_OnClick()
    {
        if (Shop is null) return;
        var result = Shop.Buy();
        switch (result)
        {
            case ShopResult.NeedCoins: EconomySheet.InsufficientFunds("InsufficientFunds_Dart", cash: false); break;
            case ShopResult.NeedCash: EconomySheet.InsufficientFunds("InsufficientFunds_Dart", cash: true); break;
            case ShopResult.Bought:
                PlaySound("register");
                RefreshSeries();
                break;
            case ShopResult.Refused:
                Log.Warning("The shop refused the purchase; nothing was spent.");
                break;
        }
    }

    /// <summary>After a purchase: the list's notes and the opened series' marks, then the price and buttons.</summary>
    public void RefreshSeries()
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is not null)
            foreach (var (button, series, _) in Rows)
                if (series is not null && button.SceneObject.Transform.Find("Note")?.SceneObject.GetComponent<Label>() is { } note)
                    note.Text = SeriesNote(profile, series);
        ShowSeries(OpenedSeries, select: false);
        ConfigureSelectedItem();
    }

    public void Use_OnClick()
    {
        if (Shop is null) return;
        if (!Shop.Use(out var problem))
        {
            Log.Warning("The shop's dart could not be used: " + problem);
            return;
        }
        PlaySound("Click");
        ProfileLink.Sync();
        ShutdownShop();
    }

    /// <summary>Lowers the sheet so the dart being put together can be thrown on the try-out board.</summary>
    public void Try_OnClick() => HideScroll();

    public void HideScroll()
    {
        if (Shop is null || !DartShopLauncher.HandDart(Shop.CurrentDart.ToJson())) return;
        IsVisible = false;
        PContent?.SceneObject.SetActive(false);
        BackToShopButton?.SceneObject.SetActive(true);
        DartShopLauncher.SheetRaised(false);
    }

    /// <summary>Raises the sheet again over the try-out board.</summary>
    public void ShowScroll()
    {
        if (IsVisible) return;
        IsVisible = true;
        PContent?.SceneObject.SetActive(true);
        BackToShopButton?.SceneObject.SetActive(false);
        DartShopLauncher.SheetRaised(true);
    }

    /// <summary>Closes the shop; with a changed dart the player is asked first and the dart goes back.</summary>
    public void CloseButton()
    {
        if (Shop is null || !Shop.IsDirty)
        {
            ShutdownShop();
            return;
        }
        var shell = Shell;
        if (shell is null) return;
        shell.ShowMessagePopup(T("UnpurchasedItemSwap"), T("Cancel"), null, T("AreYouSure"), T("OK"), () =>
        {
            shell.ClosePopup();
            Shop.ResetDartToCurrent();
            ShutdownShop();
        });
    }

    public void ShutdownShop()
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is not null)
        {
            MarkItemsAsViewed(profile);
            profile.SaveDartPresets();
        }
        DartShopLauncher.SheetRaised(false);
        DartShopLauncher.ShutDownTryOut();
        CloseOverlay();
    }

    /// <summary>Every colour of every unlocked series is marked seen.</summary>
    public void MarkItemsAsViewed(UserProfile profile)
    {
        if (Shop is null) return;
        foreach (var kind in new[] { DartBitEnum.Flight, DartBitEnum.Barrel, DartBitEnum.Stem, DartBitEnum.Point })
            foreach (var series in Shop.Shop.SeriesOf(kind))
            {
                if (series is null || !Utils.IsDartUnlocked(series.lock_type, series.lock_target)) continue;
                foreach (var v in series.Variants)
                    if (v.unique_id is { } id) profile.MarkDartBitAsViewed(id);
            }
    }

    // ---------------------------------------------------------------- presets

    public void AddPreset_OnClick()
    {
        if (Shop is null || PresetShop is null) return;
        switch (PresetShop.AddPreset(Shop.CurrentDart, out _))
        {
            case ShopResult.NeedCash: EconomySheet.InsufficientFunds("InsufficientFunds_Preset", cash: true); break;
            case ShopResult.MissingBits: EconomySheet.Notice("MissingBitsForPreset"); break;
            case ShopResult.CapacityReached: EconomySheet.Notice("PresetCapacityReached"); break;
            case ShopResult.Bought:
                PlaySound("register");
                FillList();
                break;
        }
    }

    public void SavePreset(Backend.PlayerDartPreset preset)
    {
        if (Shop is null || PresetShop is null) return;
        if (PresetShop.SavePreset(preset, Shop.CurrentDart) == ShopResult.MissingBits) EconomySheet.Notice("MissingBitsForPreset");
        else FillList();
    }

    public void RemovePreset(Backend.PlayerDartPreset preset)
    {
        PresetShop?.RemovePreset(preset);
        FillList();
    }

    /// <summary>Puts a preset's dart on the dart being put together.</summary>
    public void WearPreset(Backend.PlayerDartPreset preset)
    {
        if (Shop is null || !Shop.ChooseDart(preset.Dart)) return;
        ConfigureSelectedItem();
    }
}
