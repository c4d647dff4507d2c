using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform with a <see cref="Rendering.Material"/>, while enabled on an active object.</summary>
public sealed class MeshRenderer : Component
{
    private Material _shared = new();
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changing it (a flash,
    /// a tint) changes only this renderer.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared.Clone();
                _ownsMaterial = true;
            }
            return _shared;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The material as given, possibly shared with other renderers; reading it never copies.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _ownsMaterial = false;
        }
    }

    protected internal override void OnEnable() => Scene.Registry<MeshRenderer>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<MeshRenderer>().Remove(this);
}
