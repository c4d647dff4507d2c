using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Makes its object's rectangle clickable. A press that starts on it and is released over it raises
/// <see cref="Clicked"/>. While it is held over the button, the button's image is tinted with
/// <see cref="PressedTint"/>. A button that is not <see cref="Interactable"/> (or is disabled) ignores the
/// pointer entirely: presses pass through to whatever lies beneath it.
/// </summary>
public sealed class Button : Component
{
    private bool _interactable = true;
    private bool _pressed;
    private Color _pressedTint = new(0.78f, 0.78f, 0.78f);
    private Color _disabledTint = Color.White;
    private Image? _target;

    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            RefreshTint();
        }
    }

    /// <summary>The image tinted to show the button's state; the image on the button's object unless set.</summary>
    public Image? TargetImage
    {
        get => _target ??= GameObjectOrNull?.GetComponent<Image>();
        set
        {
            if (_target != null && _target != value) _target.Tint = Color.White;
            _target = value;
            RefreshTint();
        }
    }

    /// <summary>Multiplies the image's colour while the button is held down over it.</summary>
    public Color PressedTint
    {
        get => _pressedTint;
        set
        {
            _pressedTint = value;
            RefreshTint();
        }
    }

    /// <summary>Multiplies the image's colour while the button is not interactable (white: no change).</summary>
    public Color DisabledTint
    {
        get => _disabledTint;
        set
        {
            _disabledTint = value;
            RefreshTint();
        }
    }

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed
    {
        get => _pressed;
        internal set
        {
            if (_pressed == value) return;
            _pressed = value;
            RefreshTint();
        }
    }

    /// <summary>Raises <see cref="Clicked"/> as a release over the button would, if it is interactable and active.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled) Clicked?.Invoke();
    }

    protected internal override void OnDisable() => IsPressed = false;

    private void RefreshTint()
    {
        var image = TargetImage;
        if (image == null) return;
        image.Tint = !_interactable ? _disabledTint : _pressed ? _pressedTint : Color.White;
    }
}
