namespace Vantaro.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it; its <see cref="Graphic"/> (the check mark) shows while it is on. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and one that is on cannot be clicked off unless the
/// group allows it.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while the switch is on.</summary>
    public UiGraphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group is not null)
            {
                _group.Register(this);
                if (_isOn) _group.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this) && !_group.Releasing) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    /// <summary>The group turns a switch off when another one comes on.</summary>
    internal void TurnOffByGroup(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(false);
    }

    private void UpdateGraphic()
    {
        if (Graphic is { } g && g.IsAlive) g.Enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected internal override void Start() => UpdateGraphic();

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
