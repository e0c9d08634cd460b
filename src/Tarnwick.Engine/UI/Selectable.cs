using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>The tints a control lays over its graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default { get; } = new(Color.White, new Color(235, 235, 235), new Color(200, 200, 200), new Color(200, 200, 200, 128));

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the pointer can use: a press over one of its raycast graphics (on its object or a
/// child) presses it, and a release over the same control activates it. A control that is not
/// <see cref="Interactable"/> still catches presses (they do not reach the game) but does nothing.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private Graphic? _target;
    internal int PressCount;
    internal bool Hovered;
    private bool _focused;

    /// <summary>Chosen by the keyboard (<see cref="KeyboardNavigation"/>): it looks hovered and Enter or Space presses it.</summary>
    public bool Focused
    {
        get => _focused;
        internal set { _focused = value; RefreshTint(); }
    }

    /// <summary>The pointer is over it now.</summary>
    public bool IsHovered => Hovered;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set { if (_target is not null) _target.StateTint = Color.White; _target = value; RefreshTint(); }
    }

    public SelectionState State =>
        !_interactable ? SelectionState.Disabled
        : PressCount > 0 ? SelectionState.Pressed
        : Hovered || _focused ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        PressCount = 0;
        Hovered = false;
        RefreshTint();
    }

    internal void RefreshTint()
    {
        var g = TargetGraphic;
        if (g is not null) g.StateTint = Colors.For(State);
    }

    /// <summary>The pointer let go over this control after pressing it, or the keyboard pressed it.</summary>
    internal abstract void Activate();

    /// <summary>Presses the control as Enter on its focus would: a click or a flip.</summary>
    public void Press() => Activate();
}

/// <summary>A control that calls <see cref="OnClick"/> when clicked.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks in code, as the pointer would (nothing when not interactable or inactive).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke(Engine, this, nameof(OnClick));
    }

    internal override void Activate() => Click();
}

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, shows or hides <see cref="Checkmark"/> and calls <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic enabled exactly while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            if (GameObject is not null && GameObject.IsLive) OnValueChanged.Invoke(Engine, this, value, nameof(OnValueChanged));
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Checkmark is not null) Checkmark.Enabled = value;
    }

    protected override void Awake()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }

    internal override void Activate()
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !IsOn;
    }
}
