namespace Hordeline.Engine;

/// <summary>Anything with an opacity that a fade tween can drive (renderers, UI nodes, game-made visuals).</summary>
public interface IHasAlpha
{
    float alpha { get; set; }
}

/// <summary>Anything with a tint colour that a colour tween can drive.</summary>
public interface IHasColor : IHasAlpha
{
    Color color { get; set; }
}
