using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.Canvas;

/// <summary>
/// Something a canvas draws in its element's rectangle, and a raycast target unless switched off.
/// Colour and alpha can be tweened; a material whose shader has a registered look is drawn by that look.
/// </summary>
public abstract class Graphic : Behaviour, IHasColor
{
    Color _color = Color.white;
    public bool raycastTarget = true;
    public Material? material;

    public virtual Color color { get => _color; set => _color = value; }

    /// <summary>Multiplies the colour when drawn (a selectable's pressed or disabled state).</summary>
    public Color tint = Color.white;
    public float alpha
    {
        get => _color.a;
        set { var c = _color; c.a = value; _color = c; }
    }

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas at or above this element.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is { enabled: true, IsAlive: true }) return c;
            }
            return null;
        }
    }

    /// <summary>Draws in the rectangle the context gives (viewport pixels, y down).</summary>
    protected internal abstract void OnPaint(CanvasPaint paint);

    /// <summary>Whether a raycast at this point (viewport pixels, origin bottom-left) hits the element; the rectangle test is done already.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => true;
}

/// <summary>What a graphic is drawn with: the painter, its rectangle on screen and the alpha of the groups above it.</summary>
public sealed class CanvasPaint
{
    public IPainter2D painter { get; internal set; } = null!;
    /// <summary>The element's rectangle in viewport pixels, y down.</summary>
    public Rect screenRect { get; internal set; }
    /// <summary>Viewport pixels per canvas unit at the element.</summary>
    public float unitScale { get; internal set; } = 1f;
    /// <summary>Product of the canvas groups' alphas above the element.</summary>
    public float groupAlpha { get; internal set; } = 1f;

    /// <summary>The graphic's colour with the group alpha applied.</summary>
    public Color Tint(Color c) => new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * groupAlpha);

    internal Color tint = Color.white;
}

/// <summary>Draws a material's look (the game registers one per shader name).</summary>
public delegate void CanvasLook(Graphic graphic, Material material, CanvasPaint paint);

/// <summary>A picture for images: a region of a texture made by the back end, or none (a flat colour).</summary>
public sealed class Sprite
{
    public string name = "";
    public ITexture2D? texture;
    /// <summary>Texel region of the texture; the whole texture when empty.</summary>
    public Rect textureRect;
    public float pixelsPerUnit = 100f;

    public Rect Region => textureRect.width > 0 && textureRect.height > 0 || texture is null
        ? textureRect
        : new Rect(0, 0, texture.Width, texture.Height);
}
