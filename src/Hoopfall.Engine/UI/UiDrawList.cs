using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Every active object of every active canvas, laid out for one screen size, in drawing order: canvases
/// by sort order, then each canvas's objects depth first, parents before children and earlier siblings
/// before later ones. The last item is the topmost. Rebuilding reuses its storage (nothing is allocated
/// once it has grown to the interface's size).
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private readonly List<Canvas> _canvases = [];

    public int Count { get; private set; }

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    /// <summary>Lays out the scene's interface for a screen of the given pixel size.</summary>
    public void Build(Scene scene, float screenWidth, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Count = 0;
        _canvases.Clear();
        var registry = scene.Registry<Canvas>();
        for (var i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) continue;
            // Insertion keeps equal sort orders in activation order.
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder) at--;
            _canvases.Insert(at, c);
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var placement = canvas.GetPlacement(screenWidth, screenHeight);
            var rect = new Rect(0, 0, placement.Size.X, placement.Size.Y);
            Visit(canvas.GameObject, canvas, placement.CanvasToScreen, rect, 1f, true);
        }
    }

    private void Visit(GameObject go, Canvas canvas, Matrix3x2 toScreen, Rect rect, float alpha, bool interactable)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= Mathf.Clamp01(group.Alpha);
            interactable &= group.Interactable;
        }
        Add(new UiDrawItem(go, canvas, toScreen, rect, alpha, interactable));
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.IsAlive || !child.ActiveInHierarchy) continue;
            if (child.GetComponent<Canvas>() != null) continue; // a root of its own, drawn in its own turn
            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
            {
                Visit(child, canvas, toScreen, rect, alpha, interactable);
                continue;
            }
            rt.Layout(rect, out var toParent, out var childRect);
            Visit(child, canvas, toParent * toScreen, childRect, alpha, interactable);
        }
    }

    private void Add(in UiDrawItem item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
