using FableReels.Platform.Core;

namespace FableReels.Platform.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/> (the check mark) and tells <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? graphic { get; set; }

    /// <summary>In a group, switching one on switches the others off.</summary>
    public ToggleGroup? group { get; set; }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            ShowGraphic();
            return;
        }

        if (!value && group != null && !group.allowSwitchOff && group.ActiveToggle() == this)
        {
            return;
        }

        on = value;
        ShowGraphic();
        if (value)
        {
            group?.NotifyOn(this);
        }

        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (graphic != null)
        {
            graphic.enabled = on;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDestroy() => group?.Unregister(this);

    protected internal override void OnInstantiated(CloneMap map) => onValueChanged = new UIEvent<bool>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && isActiveAndEnabled)
        {
            isOn = !isOn;
        }
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles)
        {
            if (t.isOn)
            {
                return t;
            }
        }

        return null;
    }

    internal void NotifyOn(Toggle on)
    {
        Register(on);
        foreach (var t in toggles.ToArray())
        {
            if (t != on && t.isOn)
            {
                // Going off for the sake of another one is always allowed.
                var keep = allowSwitchOff;
                allowSwitchOff = true;
                t.isOn = false;
                allowSwitchOff = keep;
            }
        }
    }
}
