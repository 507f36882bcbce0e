using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>Pieces shared by the set-up screens: localised buttons and titles, and the drawn picture of a player.</summary>
public static class SetupUi
{
    public static string T(string term) => GameEngine.Require().Localisation.Get(term);

    /// <summary>A button whose label is the term's text, kept in the current language.</summary>
    public static Button TermButton(Component parent, string name, string term, Action onClick, Vector2 anchor, Vector2 position, Vector2 size,
        Color? colour = null, float? fontSize = null, Color? textColour = null)
    {
        var button = Button(parent, name, T(term), onClick, anchor, position, size, colour, fontSize, textColour);
        if (TextOf(button) is { } label) LocalisedText.Bind(label, term);
        return button;
    }

    /// <summary>A label showing the term's text, kept in the current language.</summary>
    public static Label TermLabel(Component parent, string name, string term, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        UiAlignment alignment = UiAlignment.MiddleCenter, Color? colour = null, Vector2? pivot = null)
    {
        var label = Label(parent, name, T(term), fontSize, anchor, position, size, alignment, colour, pivot);
        LocalisedText.Bind(label, term);
        return label;
    }

    public static Label? TextOf(Button button) => button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();

    /// <summary>The standard page: backdrop, a body below the header and a fitted block of the given size.</summary>
    public static RectTransform PageBlock(RectTransform rect, Vector2 size)
    {
        Veil(rect);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        return Fitted(body, "Block", size);
    }

    /// <summary>The colour of a player's drawn picture, fixed per name.</summary>
    public static Color PortraitColour(string? name) => PlayerPortraits.ColourOf(name);

    /// <summary>The initials of a name ("The Pilot" gives "P": a leading "The" is skipped).</summary>
    public static string Initials(string? name)
    {
        var words = (name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => !w.Equals("The", StringComparison.OrdinalIgnoreCase)).ToArray();
        if (words.Length == 0) return "?";
        var first = char.ToUpperInvariant(words[0][0]).ToString();
        return words.Length > 1 ? first + char.ToUpperInvariant(words[^1][0]) : first;
    }

    /// <summary>A player's picture: the player's drawn portrait (<see cref="PlayerPortraits"/>), the same on every screen.</summary>
    public static Image Portrait(Component parent, string name, Vector2 anchor, Vector2 position, float size, string? playerName)
    {
        var image = UiBuilder.Image(parent, name, PlayerPortraits.SpriteFor(playerName), Color.White).Anchored(anchor, position, new Vector2(size, size));
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>Shows another player on a picture made by <see cref="Portrait"/>.</summary>
    public static void SetPortrait(Image? image, string? playerName) => SetPortrait(image, playerName, null);

    /// <summary>
    /// Shows a player on a picture made by <see cref="Portrait"/>: the drawn picture, and over it the player's uploaded
    /// avatar once it has arrived (none for none, which also takes away an avatar shown before).
    /// </summary>
    public static void SetPortrait(Image? image, string? playerName, string? avatar)
    {
        if (image is null) return;
        image.Sprite = PlayerPortraits.SpriteFor(playerName);
        image.Color = Color.White;
        PlayerAvatars.Show(image, avatar);
    }

    /// <summary>The display name of a roster entry.</summary>
    public static string NameOf(OpponentProfile? opponent) =>
        opponent?.Username is { Length: > 0 } name ? name : opponent is null ? "" : Utils.OpponentNameFromEnum(opponent.AIName);

    /// <summary>Escapes text from outside (user names, server texts) so the labels show it as it is, never as markup.</summary>
    public static string Plain(string? text) => (text ?? "").Replace('<', '\u2039').Replace('>', '\u203A');

    /// <summary>A label that shows a name from outside: no markup is read from it.</summary>
    public static Label NameLabel(Component parent, string name, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? colour = null)
    {
        var label = Label(parent, name, "", fontSize, anchor, position, size, colour: colour);
        label.RichTextEnabled = false;
        label.WordWrap = false;
        label.AutoSize = true;
        label.MaxFontSize = fontSize;
        label.MinFontSize = 16f;
        return label;
    }
}
