/*
 * Drives an input field through simulated clicks, typing and key presses, and checks its text,
 * focus, events and drawn output. Each test builds its own fixture, places fields with the Field
 * helper and clicks inside one, because typing reaches a field only once it has focus. The Type
 * and Press helpers feed the engine's input and then run frames, so the assertions after them see
 * input that has been handled. Window y grows upwards, so a field with a larger y stands higher.
 */
using System.Numerics;
using Vantaro.Engine.Input;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The two labels are children stretched over the whole box (anchors zero to one, no size
    /// delta). The field draws nothing until it is given them: TextComponent receives the shown
    /// text and Placeholder is the hint that disappears on focus.
    /// </summary>
    private static InputField Field(UiFixture f, string name, float y, InputContentType type = InputContentType.Standard)
    {
        var box = UiFixture.Box(f.CanvasObject, name, 100, y, 600, 100);
        var textRt = UiFixture.Element(box.SceneObject, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = textRt.SceneObject.AddComponent<Label>();
        var placeholderRt = UiFixture.Element(box.SceneObject, "Placeholder", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var placeholder = placeholderRt.SceneObject.AddComponent<Label>();
        placeholder.Text = name;
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.ContentType = type;
        return field;
    }

    /// <summary>
    /// The whole string is queued before one frame runs, so a field handles it as a single edit and
    /// reports a single change.
    /// </summary>
    private static void Type(UiFixture f, string text)
    {
        f.Engine.Input.AddText(text);
        f.Frame();
    }

    /// <summary>
    /// Shift goes down before the key so that both are held in the same frame. The second frame
    /// lets the release register; without it, two presses of the same key in a row could look like
    /// one long hold.
    /// </summary>
    private static void Press(UiFixture f, Key key, bool shift = false)
    {
        if (shift) f.Engine.Input.SetKey(Key.LeftShift, true);
        f.Engine.Input.SetKey(key, true);
        f.Frame();
        f.Engine.Input.SetKey(key, false);
        if (shift) f.Engine.Input.SetKey(Key.LeftShift, false);
        f.Frame();
    }

    [Fact]
    public void A_click_focuses_the_field_which_takes_typing_backspace_and_ends_on_enter()
    {
        using var f = new UiFixture();
        var name = Field(f, "Username", 1000);
        var ends = new List<string>();
        var changes = new List<string>();
        name.OnEndEdit.AddListener(ends.Add);
        name.OnValueChanged.AddListener(changes.Add);
        f.Frame();
        Assert.True(name.Placeholder!.Enabled);

        Type(f, "ignored");   // nothing is focused yet
        Assert.Equal("", name.Text);
        // The centre of the box, which spans x 100 to 700 and y 1000 to 1100.
        f.Click(new Vector2(400, 1050));
        Assert.True(name.IsFocused);
        Assert.False(name.Placeholder.Enabled);
        Type(f, "dartd");
        Press(f, Key.Backspace);
        Type(f, "s\u0001!");  // control characters are not text
        Assert.Equal("darts!", name.Text);
        Assert.Equal("darts!", name.TextComponent!.Text);
        // One entry per edit, not per character: five letters typed together give just "dartd",
        // and the dropped control character adds no entry of its own.
        Assert.Equal(new[] { "dartd", "dart", "darts!" }, changes);
        // The caret stands after the "!" of "darts!". Two steps left put it between "t" and "s",
        // so the underscore lands inside the word.
        Press(f, Key.Left);
        Press(f, Key.Left);
        Type(f, "_");
        Assert.Equal("dart_s!", name.Text);
        Press(f, Key.Enter);
        Assert.False(name.IsFocused);
        Assert.Equal(new[] { "dart_s!" }, ends);
        // Enter has taken the focus away, so this text must go nowhere.
        Type(f, "more");
        Assert.Equal("dart_s!", name.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit()
    {
        using var f = new UiFixture();
        var field = Field(f, "Email", 1000);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        f.Click(new Vector2(400, 1050));
        Type(f, "a");
        // A point outside the field's box, with nothing under it to take the selection, so the
        // selection becomes null as well as the edit ending.
        f.Click(new Vector2(900, 200));
        Assert.False(field.IsFocused);
        Assert.Null(f.Events.CurrentSelected);
        Assert.Equal(new[] { "a" }, ends);
    }

    [Fact]
    public void Tab_and_shift_tab_move_between_fields_top_to_bottom()
    {
        using var f = new UiFixture();
        var email = Field(f, "Email", 1400);
        var user = Field(f, "Username", 1200);
        var pass = Field(f, "Password", 1000, InputContentType.Password);
        var confirm = Field(f, "Confirm", 800, InputContentType.Password);
        var far = Field(f, "Elsewhere", 200);
        // This is the one field below Confirm. Being non-interactable it must not receive focus,
        // which is what makes Confirm the end of the chain.
        far.Interactable = false;
        var ended = new List<string>();
        // The listener ignores the text it is given and records which field ended, so the list
        // shows the order in which focus left the fields.
        foreach (var x in new[] { email, user, pass, confirm }) { var n = x.Name; x.OnEndEdit.AddListener(_ => ended.Add(n)); }

        f.Click(new Vector2(400, 1450));
        Assert.True(email.IsFocused);
        Press(f, Key.Tab);
        Assert.True(user.IsFocused);
        Assert.False(email.IsFocused);
        Type(f, "bob");
        Press(f, Key.Tab);
        Press(f, Key.Tab);
        Assert.True(confirm.IsFocused);
        Press(f, Key.Tab);   // nothing interactable below: stays
        Assert.True(confirm.IsFocused);
        Press(f, Key.Tab, shift: true);
        Assert.True(pass.IsFocused);
        Assert.Equal(pass, f.Events.CurrentSelected);
        Assert.Equal("bob", user.Text);
        // Confirm appears once, from the Shift+Tab that left it. The Tab that found no target must
        // not end the edit, or it would be listed twice. Password is listed for its first visit
        // only, as it still has focus here.
        Assert.Equal(new[] { "Email", "Username", "Password", "Confirm" }, ended);
    }

    /// <summary>
    /// A limit of 0 means no limit. Characters are judged in order against what has been accepted
    /// so far: in ".@a+b@c@d" the leading dot and the at sign after it are dropped, the next at
    /// sign is kept, and the last one is dropped as a second, giving "a+b@cd". For whole numbers a
    /// minus passes only in first place, so "7-" stays "7".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Dart Man 99!", "Dart Man 99!", "Dart Man 99!")]
    [InlineData(InputContentType.Password, 0, "s3cret pw", "s3cret pw", "*********")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4.5", "-12345", "-12345")]
    [InlineData(InputContentType.IntegerNumber, 0, "7-", "7", "7")]
    [InlineData(InputContentType.EmailAddress, 0, "me..you@@bar baz.com", "me.you@barbaz.com", "me.you@barbaz.com")]
    [InlineData(InputContentType.EmailAddress, 0, ".@a+b@c@d", "a+b@cd", "a+b@cd")]
    [InlineData(InputContentType.Standard, 5, "abcdefgh", "abcde", "abcde")]
    [InlineData(InputContentType.Password, 3, "abcdef", "abc", "***")]
    public void Content_types_and_the_limit_decide_what_is_typed_and_shown(InputContentType type, int limit, string typed, string text, string shown)
    {
        using var f = new UiFixture();
        var field = Field(f, "Field", 1000, type);
        field.CharacterLimit = limit;
        f.Click(new Vector2(400, 1050));
        Type(f, typed);
        Assert.Equal(text, field.Text);
        // The label holds the masked form while Text keeps the real characters, so "s3cret pw"
        // shows nine asterisks.
        Assert.Equal(shown, field.TextComponent!.Text);
        Assert.Equal(shown, field.DisplayText);
        // text set from code obeys the same rules
        field.Text = typed;
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void A_password_is_drawn_masked()
    {
        using var f = new UiFixture();
        var pass = Field(f, "Password", 1000, InputContentType.Password);
        pass.SetTextWithoutNotify("hunter2");
        f.Frame();
        // Text commands are collected from the whole draw list, not only from this field's label,
        // so the password would be found wherever it was drawn. Searching for "hunter" also
        // catches a partly masked string.
        var texts = f.Ui.DrawList.Commands.Where(c => c.Kind == UiDrawCommandKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("*******", texts);
        Assert.DoesNotContain(texts, t => t!.Contains("hunter"));
    }
}
