using Hordeline.Canvas;

namespace Game.UI.Util;

/// <summary>An invisible raycast target: it draws nothing but still catches the pointer.</summary>
public class EmptyImage : Graphic
{
    protected override void OnPaint(CanvasPaint paint) { }
}
