using System.Text;
using Vantaro.Engine.Input;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>
/// A one-line text field. A click (or <see cref="ActivateInputField"/>) focuses it; while focused it takes the typed
/// text at its caret, Backspace and Delete, Left, Right, Home and End; Enter ends the edit; Tab moves the focus to the
/// next control below (Shift-Tab: above), which is focused when it is a field too. Ending the edit in any way
/// (Enter, Tab, a press elsewhere) raises <see cref="OnEndEdit"/>. What may be typed follows
/// <see cref="ContentType"/> and <see cref="CharacterLimit"/>; a password shows as asterisks.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;
    private int _caret;
    private double _blinkStart;

    /// <summary>The label that shows the text (masked for passwords).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public UiGraphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public char AsteriskChar { get; set; } = '*';

    /// <summary>Tab and Shift-Tab move the focus to the next field.</summary>
    public bool TabMovesFocus { get; set; } = true;

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Colour of the caret quad drawn at the end of the shown text while focused.</summary>
    public Color CaretColor { get; set; } = Color.White;

    /// <summary>The text; setting it from code keeps what the content type allows and the limit, and raises the change event.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = Sanitise(value ?? string.Empty);
            if (v == _text) return;
            _text = v;
            _caret = Math.Clamp(_caret, 0, _text.Length);
            if (_caret > _text.Length || !IsFocused) _caret = _text.Length;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Sets the text without the change event.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = Sanitise(value ?? string.Empty);
        _caret = _text.Length;
        Refresh();
    }

    /// <summary>The text as the field shows it (asterisks for a password).</summary>
    public string DisplayText => ContentType == InputContentType.Password ? new string(AsteriskChar, _text.Length) : _text;

    protected internal override void Start() => Refresh();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    /// <summary>Selects and focuses the field; the caret goes to the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        var es = EventSystem.For(SceneObject.Engine);
        if (es.CurrentSelected != this) es.SetSelected(this);
        if (!IsFocused)
        {
            IsFocused = true;
            _caret = _text.Length;
        }
        Refresh();
    }

    /// <summary>Ends the edit (raises <see cref="OnEndEdit"/>) and keeps the selection.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    internal override void OnSelected()
    {
        if (IsInteractable()) { IsFocused = true; _caret = _text.Length; Refresh(); }
    }

    internal override void OnDeselected() => DeactivateInputField();

    internal void ProcessKeyboard(InputState input)
    {
        if (input.GetKeyDown(Key.Tab) && TabMovesFocus)
        {
            var next = input.ShiftHeld ? FindSelectableOnUp() : FindSelectableOnDown();
            if (next is not null)
            {
                var es = EventSystem.For(SceneObject.Engine);
                es.SetSelected(next);
                if (next is InputField f) f.ActivateInputField();
            }
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }
        bool changed = false;
        int caretBefore = _caret;
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            changed = true;
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            changed = true;
        }
        if (input.GetKeyDown(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (input.GetKeyDown(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        foreach (char ch in input.TypedText)
        {
            if (!IsFocused) break;
            if (Insert(ch)) changed = true;
        }
        if (!changed && caretBefore == _caret) return;
        Refresh();
        if (changed) OnValueChanged.Invoke(_text);
    }

    /// <summary>Types one character at the caret, if the content type and the limit allow it.</summary>
    public bool Insert(char ch)
    {
        if (char.IsControl(ch) || char.IsSurrogate(ch)) return false;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return false;
        if (!Accepts(_text, _caret, ch)) return false;
        _text = _text.Insert(_caret, ch.ToString());
        _caret++;
        return true;
    }

    /// <summary>Whether <paramref name="ch"/> may go into <paramref name="text"/> at <paramref name="pos"/>.</summary>
    public bool Accepts(string text, int pos, char ch)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                if (ch >= '0' && ch <= '9') return !(pos == 0 && text.StartsWith('-'));
                return ch == '-' && pos == 0 && !text.StartsWith('-');
            case InputContentType.EmailAddress:
                if (ch >= 'a' && ch <= 'z' || ch >= 'A' && ch <= 'Z' || ch >= '0' && ch <= '9') return true;
                if (ch == '@') return !text.Contains('@') && pos > 0;
                if (ch == '.')
                {
                    if (pos == 0) return false;
                    if (text[pos - 1] == '.' || pos < text.Length && text[pos] == '.') return false;
                    return true;
                }
                return "!#$%&'*+-/=?^_`{|}~".IndexOf(ch) >= 0;
            default:
                return !char.IsControl(ch);
        }
    }

    private string Sanitise(string value)
    {
        var sb = new StringBuilder();
        foreach (char ch in value)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (char.IsControl(ch) || char.IsSurrogate(ch)) continue;
            if (Accepts(sb.ToString(), sb.Length, ch)) sb.Append(ch);
        }
        return sb.ToString();
    }

    private void Refresh()
    {
        if (IsAlive) _blinkStart = SceneObject.Engine.Time.UnscaledTimeAsDouble; // the caret shows at once after any change
        if (TextComponent is { } label && label.IsAlive)
        {
            label.RichTextEnabled = false;
            label.Text = DisplayText;
        }
        if (Placeholder is { } p && p.IsAlive) p.Enabled = _text.Length == 0 && !IsFocused;
        if (Caret is { } caret && caret.IsAlive) UpdateCaret(caret);
    }

    /// <summary>The caret picture (made on first focus, a thin bar after the character before the caret).</summary>
    internal Image? Caret { get; private set; }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (IsFocused && Caret is null && TextComponent is { } label && label.IsAlive)
        {
            var obj = new Vantaro.Engine.Scene.SceneObject("Caret", label.SceneObject);
            Caret = obj.AddComponent<Image>();
            Caret.RaycastTarget = false;
        }
        if (Caret is { } c && c.IsAlive) UpdateCaret(c);
    }

    private void UpdateCaret(Image caret)
    {
        var label = TextComponent;
        bool show = IsFocused && label is not null && label.IsAlive;
        // blinks: shown for half a second, hidden for the next half
        if (show) show = ((SceneObject.Engine.Time.UnscaledTimeAsDouble - _blinkStart) % 1.0) < 0.5;
        caret.Enabled = show;
        if (!show || label is null) return;
        var m = UiSystem.For(SceneObject.Engine).TextMeasurer;
        var layout = label.Layout;
        var size = label.RectTransform.Size;
        float lh = m.LineHeight(label.FontSize);
        float x = 0, y = size.Y - lh;
        string shown = DisplayText[..Math.Min(_caret, DisplayText.Length)];
        if (layout.Runs.Count > 0)
        {
            var first = layout.Runs[0];
            x = first.Box.X + m.Measure(shown, label.FontSize).X;
            y = first.Box.Y;
        }
        else
        {
            int col = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
            x = col == 0 ? 0 : col == 1 ? size.X * 0.5f : size.X;
            y = row == 0 ? size.Y - lh : row == 1 ? (size.Y - lh) * 0.5f : 0;
        }
        caret.Color = CaretColor;
        var rt = caret.RectTransform;
        rt.Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(MathF.Max(2f, label.FontSize * 0.08f), lh), System.Numerics.Vector2.Zero);
    }
}
