using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.UI;

/// <summary>
/// Makes one element of its object (text label, image, sprite or mesh material, chosen by
/// <see cref="sourceInt"/>) run back and forth through a gradient every frame until told to stop:
/// the money target when it is reached, the gift and super buttons while they are offered.
/// The cycle follows the scaled game clock, not the moment of the start, so flashers with the same
/// <see cref="strobeDuration"/> flash in step, speed up with the time scale and stand still at scale 0.
/// </summary>
public sealed class ColorFlashing : Component
{
    /// <summary>0 text label, 1 image, 2 sprite renderer, 3 the mesh renderer's material; anything else colours nothing.</summary>
    public int sourceInt;

    /// <summary>The gradient shown; the start operations replace it.</summary>
    public Gradient gradient = new();

    public Gradient gradientReady = new();

    public Gradient gradientEnding = new();

    /// <summary>Half period in scaled seconds: from the gradient's start to this position and back takes twice this. Must be above 0.</summary>
    public float strobeDuration = 1f;

    /// <summary>The colour <see cref="stopAnimation"/> gives back (to a label, image or sprite).</summary>
    public Color origColor = Color.White;

    /// <summary>True while flashing.</summary>
    public bool gradientAni;

    public Label? textIs;
    public Image? imageIs;
    public SpriteRenderer? srIs;
    public MeshRenderer? mrIs;

    private bool _partsFound;

    protected override void Awake() => FindParts();

    protected override void Update()
    {
        if (gradientAni) ShowCurrentColor();
    }

    public void startAnimationReady()
    {
        gradient = gradientReady;
        StartFlashing();
    }

    public void startAnimationEnding()
    {
        gradient = gradientEnding;
        StartFlashing();
    }

    public void startAnimation() => StartFlashing();

    /// <summary>Replaces the gradient without starting or stopping the flashing.</summary>
    public void SetGradient(Gradient grad) => gradient = grad;

    /// <summary>Stops; a label, image or sprite gets <see cref="origColor"/> back, a material keeps the last colour shown.</summary>
    public void stopAnimation()
    {
        gradientAni = false;
        Paint(origColor, includeMaterial: false);
    }

    /// <summary>Stops and leaves the element at the last colour shown.</summary>
    public void stopAniKeepColor() => gradientAni = false;

    /// <summary>Where in the gradient the clock's cycle is: rises from 0 to d in d seconds, falls back in the next d.</summary>
    internal static float PingPong(double time, float d)
    {
        if (!(d > 0)) return 0;
        var period = 2.0 * d;
        var r = time - period * Math.Floor(time / period);
        r = Math.Clamp(r, 0, period);
        return (float)(d - Math.Abs(r - d));
    }

    // A start while flashing only changes the gradient: the cycle is the clock's, so nothing restarts.
    // The colour is shown at once so the element never shows a stale colour for a frame.
    private void StartFlashing()
    {
        gradientAni = true;
        ShowCurrentColor();
    }

    private void ShowCurrentColor()
    {
        var c = gradient.Evaluate(PingPong(Clock.TimeAsDouble, strobeDuration));
        Paint(new Color(c.R, c.G, c.B, 1f), includeMaterial: true);
    }

    /// <summary>Colours the element chosen by <see cref="sourceInt"/>; a material only when asked (stopping leaves it as shown).</summary>
    private void Paint(Color color, bool includeMaterial)
    {
        if (!_partsFound) FindParts();
        switch (sourceInt)
        {
            case 0 when textIs != null:
                textIs.Color = color;
                break;
            case 1 when imageIs != null:
                imageIs.Color = color;
                break;
            case 2 when srIs != null:
                srIs.Color = color;
                break;
            case 3 when includeMaterial && mrIs != null:
                mrIs.Material.Color = color; // the renderer's own copy: other users of the material keep theirs
                break;
        }
    }

    private void FindParts()
    {
        _partsFound = true;
        textIs ??= GetComponent<Label>();
        imageIs ??= GetComponent<Image>();
        srIs ??= GetComponent<SpriteRenderer>();
        mrIs ??= GetComponent<MeshRenderer>();
    }
}
