/*
 * Shows one player's place in a table and passes taps on to the table that owns the row. The
 * template builds the parts for both kinds of row, and one of the two Configure overloads then
 * fills them, switching off what only the other kind uses. Each overload also clears the other
 * kind's entry, so a row can be configured again with either. A tap runs from the button through
 * Profile_OnClick to Tapped, where the handler reads the row's entry.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// One row of a weekly, arcade or event stage table: the place (with a medal for the first three), the name, the
/// score, for event rows the matches played and the average, and the highlights of the player's own row and of a
/// league's promotion and relegation zones. A tap asks the table for the player's details.
/// </summary>
public class LeaderboardContents : Behaviour
{
    /// <summary>
    /// The event table also sizes its column and the player's own box from these, so a change here
    /// moves that layout too.
    /// </summary>
    public const float Width = 940f, Height = 104f;

    public Image? Background, FirstPos, SecondPos, ThirdPos, YouHighlight, LeagueUpHighlight, LeagueDownHighlight;
    public Label? NormalPositionText, UsernameText, ScoreText, MatchesPlayedText, AverageText;

    /// <summary>The row shown: a weekly or arcade row, or an event standing.</summary>
    public LeaderboardEntry? Entry { get; private set; }
    /// <summary>
    /// After a Configure call the entry of the other kind is null, so a handler can tell the row's
    /// kind by which one is set; before the first call both are null.
    /// </summary>
    public EventPlayerDetails? EventEntry { get; private set; }
    public bool IsYou { get; private set; }

    /// <summary>What a tap does (the table that made the row decides).</summary>
    public Action<LeaderboardContents>? Tapped;

    public static readonly Color GoldMedal = Rgb(245, 196, 66), SilverMedal = Rgb(200, 206, 218), BronzeMedal = Rgb(205, 127, 50);

    public static Template Template(string name) => new(name, root =>
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = new Vector2(Width, Height);
        // The column's layout group arranges the rows, and this element gives it the size to keep
        // for each.
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredHeight = Height;
        layout.PreferredWidth = Width;
        var row = root.AddComponent<LeaderboardContents>();
        row.Background = Card(rect, "Background", Centre, Vector2.Zero, new Vector2(Width, Height), Panel);
        row.Background.RaycastTarget = true;
        // The gold is only 35 percent opaque, so a zone colour on the background still shows
        // through on the player's own row.
        row.YouHighlight = Card(rect, "YouHighlight", Centre, Vector2.Zero, new Vector2(Width, Height), Gold.WithAlpha(0.35f));
        row.LeagueUpHighlight = UiBuilder.Image(rect, "LeagueUp", Green).Anchored(Left, new Vector2(6f, 0f), new Vector2(12f, Height - 16f), Left);
        row.LeagueDownHighlight = UiBuilder.Image(rect, "LeagueDown", Red).Anchored(Left, new Vector2(6f, 0f), new Vector2(12f, Height - 16f), Left);
        row.FirstPos = Medal(rect, "FirstPos", GoldMedal);
        row.SecondPos = Medal(rect, "SecondPos", SilverMedal);
        row.ThirdPos = Medal(rect, "ThirdPos", BronzeMedal);
        row.NormalPositionText = Label(rect, "Position", "", 40f, Left, new Vector2(30f, 0f), new Vector2(110f, 80f), UiAlignment.MiddleCenter, pivot: Left);
        row.UsernameText = Label(rect, "Username", "", 40f, Left, new Vector2(160f, 0f), new Vector2(400f, 80f), UiAlignment.MiddleLeft, pivot: Left);
        // A long name stays on one line and shrinks from size 40 down to 22 at the least, which
        // keeps the row's height fixed.
        row.UsernameText.WordWrap = false;
        row.UsernameText.AutoSize = true;
        row.UsernameText.MaxFontSize = 40f;
        row.UsernameText.MinFontSize = 22f;
        // The right-hand columns are measured from the right edge: the score covers 24 to 204, the
        // average 210 to 350 and the matches 360 to 470, so widening one means moving those to its
        // left.
        row.MatchesPlayedText = Label(rect, "Matches", "", 34f, Right, new Vector2(-360f, 0f), new Vector2(110f, 80f), UiAlignment.MiddleCenter, Grey, pivot: Right);
        row.AverageText = Label(rect, "Average", "", 34f, Right, new Vector2(-210f, 0f), new Vector2(140f, 80f), UiAlignment.MiddleCenter, Grey, pivot: Right);
        row.ScoreText = Label(rect, "Score", "", 40f, Right, new Vector2(-24f, 0f), new Vector2(180f, 80f), UiAlignment.MiddleRight, Gold, pivot: Right);
        var button = root.AddComponent<Button>();
        // The background is both the button's graphic and its touch area, which is why it was made
        // a raycast target above.
        button.TargetGraphic = row.Background;
        button.OnClick.AddListener(row.Profile_OnClick);
    });

    private static Image Medal(RectTransform rect, string name, Color colour)
    {
        // The medal starts at 50 and is 70 wide, so its centre is at 85, the same as the position
        // label's (30 plus half of 110); the number therefore sits in the middle of the disc.
        var medal = UiBuilder.Image(rect, name, Vantaro.Game.Menus.MenuArt.CircleSprite, colour).Anchored(Left, new Vector2(50f, 0f), new Vector2(70f, 70f), Left);
        // Leaves touches to the background, so a tap on the medal still counts as a tap on the
        // row.
        medal.RaycastTarget = false;
        return medal;
    }

    /// <summary>A weekly or arcade row; leagueChange 1 marks the promotion zone, 2 the relegation zone, 0 neither.</summary>
    public void Configure(LeaderboardEntry entry, bool isYou, int leagueChange)
    {
        Entry = entry;
        EventEntry = null;
        IsYou = isYou;
        YouHighlight?.SceneObject.SetActive(isYou);
        // The two zone bars occupy the same spot, and a single leagueChange value ensures that at
        // most one of them is on.
        LeagueUpHighlight?.SceneObject.SetActive(leagueChange == 1);
        LeagueDownHighlight?.SceneObject.SetActive(leagueChange == 2);
        SetPosition(entry.position);
        if (UsernameText is not null) UsernameText.Text = entry.DisplayName;
        if (ScoreText is not null) ScoreText.Text = Utils.LongToFormattedString(entry.score, true);
        // Hidden explicitly because the row may have shown an event standing before.
        MatchesPlayedText?.SceneObject.SetActive(false);
        AverageText?.SceneObject.SetActive(false);
    }

    /// <summary>An event standing: the league highlights stay off; matches and average are shown.</summary>
    public void Configure(EventPlayerDetails entry, bool isYou, Color? zone = null)
    {
        EventEntry = entry;
        Entry = null;
        IsYou = isYou;
        LeagueUpHighlight?.SceneObject.SetActive(false);
        LeagueDownHighlight?.SceneObject.SetActive(false);
        YouHighlight?.SceneObject.SetActive(isYou);
        SetPosition(entry.position);
        if (UsernameText is not null) UsernameText.Text = entry.username ?? "";
        if (ScoreText is not null) ScoreText.Text = Utils.LongToFormattedString(entry.score, true);
        if (MatchesPlayedText is not null)
        {
            // Switched on again here, since the weekly overload hides both columns.
            MatchesPlayedText.SceneObject.SetActive(true);
            MatchesPlayedText.Text = Utils.LongToFormattedString(entry.matches_played, true);
        }
        if (AverageText is not null)
        {
            AverageText.SceneObject.SetActive(true);
            // Always two decimals, with the separator of the current culture: 2.5 becomes "2.50"
            // or "2,50".
            AverageText.Text = entry.average.ToString("0.00", CultureInfo.CurrentCulture);
        }
        // Without a zone the background keeps the colour it has, so a row that is used again keeps
        // its earlier zone colour unless a new one is passed.
        if (zone is { } colour && Background is not null) Background.Color = colour;
    }

    public void SetPosition(int position)
    {
        // At most one medal is on; a place of 0, a negative one or one above 3 turns all three
        // off.
        FirstPos?.SceneObject.SetActive(position == 1);
        SecondPos?.SceneObject.SetActive(position == 2);
        ThirdPos?.SceneObject.SetActive(position == 3);
        if (NormalPositionText is not null)
        {
            NormalPositionText.Text = position.ToString("#,##0", CultureInfo.CurrentCulture);
            // Places 1 to 3 are written over a medal, so they take the ink colour instead of the
            // normal text colour.
            NormalPositionText.Color = position is >= 1 and <= 3 ? Ink : Text;
        }
    }

    /// <summary>
    /// Passes the row itself, so one handler can serve the whole table; without a handler the tap
    /// does nothing.
    /// </summary>
    public void Profile_OnClick() => Tapped?.Invoke(this);
}
