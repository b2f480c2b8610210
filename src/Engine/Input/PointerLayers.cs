using System.Numerics;

namespace Hordeline.Engine;

/// <summary>A 2-D layer that takes pointer presses where it has something (the UI toolkit, the canvases).</summary>
public interface IPointerLayer
{
    /// <summary>Draw order: a higher layer is drawn later, on top.</summary>
    int PointerOrder { get; }
    /// <summary>True when the layer has something that takes a press at this point (viewport pixels, origin bottom-left).</summary>
    bool HoldsPointer(Vector2 point);
}

/// <summary>
/// The 2-D layers of the current world, so that where two of them hold a point the one drawn on
/// top takes the press and the one below ignores it.
/// </summary>
public sealed class PointerLayers : IEngineSystem
{
    readonly List<IPointerLayer> _layers = new();

    public static PointerLayers Current => World.Current.GetSystem<PointerLayers>();

    public void Add(IPointerLayer layer)
    {
        if (!_layers.Contains(layer)) _layers.Add(layer);
    }

    public void Remove(IPointerLayer layer) => _layers.Remove(layer);

    /// <summary>True when a layer drawn above <paramref name="order"/> holds the point (origin bottom-left).</summary>
    public bool HeldAbove(int order, Vector2 point)
    {
        for (int i = 0; i < _layers.Count; i++)
        {
            var l = _layers[i];
            if (l.PointerOrder > order && l.HoldsPointer(point)) return true;
        }
        return false;
    }
}
