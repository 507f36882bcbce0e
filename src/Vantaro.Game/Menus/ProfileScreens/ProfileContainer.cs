using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The device player's profile block: picture, name, level, rank, the level bar with its fans, and the figures of
/// one block at a time (overall or a mode), chosen with the block buttons. It reads the profile each time it is set
/// up and never changes it.
/// </summary>
public class ProfileContainer : Behaviour
{
    public const float Width = 1000f, HeadHeight = 620f, RowHeight = 64f, Gap = 20f;
    public const int MaxRows = 11;
    public const float RowsHeight = MaxRows * RowHeight + 40f;

    /// <summary>The block in a tall window: the head above the figures.</summary>
    public static readonly Vector2 PortraitSize = new(Width, HeadHeight + Gap + RowsHeight);

    /// <summary>The block in a wide window: the head beside the figures.</summary>
    public static readonly Vector2 LandscapeSize = new(Width * 2f + Gap * 2f, RowsHeight);

    /// <summary>The portrait height, for screens that stack the block with other parts.</summary>
    public const float Height = HeadHeight + Gap + RowsHeight;

    public Label? Username, Initial, LevelText, RankText, FansRangeText;
    public Image? ProfilePicture, LevelSlider;
    public readonly List<Button> SectionButtons = new();
    public readonly List<(Label Description, Label Value)> Rows = new();

    /// <summary>The block shown (0 overall, then X01, Clock, Cricket, Pro Golf, Mini Golf).</summary>
    public int Section { get; private set; }

    public IReadOnlyList<ProfileSection> Sections { get; private set; } = [];

    /// <summary>The head and the figures sit side by side (a wide window).</summary>
    public bool Wide => _layout?.Landscape ?? false;

    private Presentation.ScreenLayout? _layout;

    private static readonly string[] SectionNames = ["Overall", "X01", "Clock", "Cricket", "Pro Golf", "Mini Golf"];

    /// <summary>
    /// Lays out the block, fitted into its parent, and returns its controller: in a tall window the head (picture,
    /// name, level, bar, block buttons) above the figures, in a wide one beside them.
    /// </summary>
    public static ProfileContainer Build(Component parent)
    {
        var block = Fitted(parent, "ProfileContainer", PortraitSize);
        var c = block.SceneObject.AddComponent<ProfileContainer>();
        var head = UiBuilder.Rect(block, "Head").Place(Top, Vector2.Zero, new Vector2(Width, HeadHeight), Top);
        var rows = UiBuilder.Rect(block, "Figures").Place(Top, new Vector2(0f, -HeadHeight - Gap), new Vector2(Width, RowsHeight), Top);
        Card(head, "Card", Centre, Vector2.Zero, Vector2.Zero, Panel).RectTransform.Stretch();
        Card(rows, "Card", Centre, Vector2.Zero, Vector2.Zero, Panel).RectTransform.Stretch();
        // the player's drawn face, the same picture as the header's; the initial is only for a profile with no name
        var picture = SetupUi.Portrait(head, "ProfilePicture", TopLeft, new Vector2(40f, -40f), 200f, null);
        c.ProfilePicture = picture;
        c.Initial = Label(picture, "Initial", "", 110f, Centre, Vector2.Zero, new Vector2(200f, 200f));
        c.Initial.SceneObject.SetActive(false);
        c.Username = Label(head, "Username", "", 60f, TopLeft, new Vector2(270f, -40f), new Vector2(690f, 80f), UiAlignment.MiddleLeft, Gold, TopLeft);
        c.Username.WordWrap = false;
        c.Username.AutoSize = true;
        c.Username.MaxFontSize = 60f;
        c.Username.MinFontSize = 28f;
        c.LevelText = Label(head, "LevelText", "", 44f, TopLeft, new Vector2(270f, -125f), new Vector2(690f, 60f), UiAlignment.MiddleLeft, pivot: TopLeft);
        c.RankText = Label(head, "RankText", "", 40f, TopLeft, new Vector2(270f, -185f), new Vector2(690f, 56f), UiAlignment.MiddleLeft, Grey, TopLeft);
        Card(head, "LevelBarBack", Top, new Vector2(0f, -270f), new Vector2(920f, 44f), Ink, Top);
        var fill = UiBuilder.Image(head, "LevelSlider", Green).Anchored(TopLeft, new Vector2(46f, -276f), new Vector2(908f, 32f), TopLeft);
        fill.RaycastTarget = false;
        c.LevelSlider = fill;
        c.FansRangeText = Label(head, "FansRangeText", "", 36f, Top, new Vector2(0f, -320f), new Vector2(920f, 50f), colour: Text, pivot: Top);
        for (int i = 0; i < SectionNames.Length; i++)
        {
            int index = i;
            var position = new Vector2(-310f + (i % 3) * 310f, -390f - (i / 3) * 96f);
            c.SectionButtons.Add(Button(head, "Section" + i, SectionNames[i], () => c.ShowSection(index), Top, position - new Vector2(0f, 40f),
                new Vector2(290f, 80f), Night, 38f));
        }
        for (int i = 0; i < MaxRows; i++)
        {
            float y = -20f - i * RowHeight;
            var description = Label(rows, "Description" + i, "", 38f, TopLeft, new Vector2(50f, y), new Vector2(620f, RowHeight), UiAlignment.MiddleLeft, pivot: TopLeft);
            var value = Label(rows, "Value" + i, "", 38f, TopRight, new Vector2(-50f, y), new Vector2(280f, RowHeight), UiAlignment.MiddleRight, Gold, new Vector2(1f, 1f));
            c.Rows.Add((description, value));
        }
        var layout = block.SceneObject.AddComponent<Presentation.ScreenLayout>();
        layout.Add(head, new(Top, Vector2.Zero, new Vector2(Width, HeadHeight), Top), new(TopLeft, Vector2.Zero, new Vector2(Width, RowsHeight), TopLeft));
        layout.Add(rows, new(Top, new Vector2(0f, -HeadHeight - Gap), new Vector2(Width, RowsHeight), Top), new(TopRight, Vector2.Zero, new Vector2(Width, RowsHeight), TopRight));
        layout.Applied += wide => block.SizeDelta = wide ? LandscapeSize : PortraitSize;
        layout.Apply(layout.CanvasIsLandscape());
        c._layout = layout;
        return c;
    }

    /// <summary>Fills the block from the device player's profile and shows the chosen block's figures.</summary>
    public void SetupForPlayer()
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        var loc = GameEngine.Current?.Localisation;
        if (Username is not null) Username.Text = profile.Username;
        SetupUi.SetPortrait(ProfilePicture, profile.Username, PlayerAvatars.Of(profile));
        if (Initial is not null) Initial.Text = profile.Username.Length > 0 ? char.ToUpperInvariant(profile.Username[0]).ToString() : "?";
        var general = profile.GeneralStats;
        int level = general.Level;
        if (LevelText is not null) LevelText.Text = (loc?.Get("Level") ?? "Level") + " " + level.ToString(CultureInfo.CurrentCulture);
        var rankTerm = ExperienceTable.RankTerm(level);
        if (RankText is not null) RankText.Text = loc?.Get(rankTerm) ?? rankTerm;
        var (barFill, fans) = ProfileStatsSheet.LevelBar(general.XP, level, loc?.Get("Fans") ?? "Fans");
        if (LevelSlider is not null) LevelSlider.FillAmount = barFill;
        if (FansRangeText is not null) FansRangeText.Text = fans;
        Sections = ProfileStatsSheet.ForProfile(profile);
        ShowSection(Section);
    }

    /// <summary>Shows one block's figures in the rows; the rest of the rows are left empty.</summary>
    public void ShowSection(int index)
    {
        if (Sections.Count == 0) return;
        Section = Math.Clamp(index, 0, Sections.Count - 1);
        var figures = Sections[Section].Figures;
        for (int i = 0; i < Rows.Count; i++)
        {
            Rows[i].Description.Text = i < figures.Count ? figures[i].Label : "";
            Rows[i].Value.Text = i < figures.Count ? figures[i].Value : "";
        }
        for (int i = 0; i < SectionButtons.Count; i++)
            if (SectionButtons[i].TargetGraphic is Image image) image.Color = i == Section ? Blue : Night;
    }

    /// <summary>The shown text of a figure by its element name, as the rows show it (for checks and tests).</summary>
    public string? FigureText(string element)
    {
        foreach (var section in Sections)
            foreach (var f in section.Figures)
                if (f.Element == element) return f.Value;
        return null;
    }
}
