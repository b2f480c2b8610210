using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// Shows an engine object inside a graph. Its particle emitters are taken out of the 3-D pass and
/// drawn in the graph's space instead, on real time: one world unit of the object's position is one
/// design unit, with y turned to point down. Components of the object that draw themselves in UI
/// space (<see cref="IUiDrawable"/>) are drawn too. Disposing the wrapper destroys the object.
/// </summary>
public sealed class GoWrapper
{
    GameObject? _target;
    ParticleEmitter[] _emitters = Array.Empty<ParticleEmitter>();
    IUiDrawable[] _drawables = Array.Empty<IUiDrawable>();

    public GoWrapper() { }
    public GoWrapper(GameObject? go) { SetWrapTarget(go, false); }

    public GameObject? wrapTarget => _target;

    public void SetWrapTarget(GameObject? go, bool cloneMaterial)
    {
        _target = go;
        if (go is null)
        {
            _emitters = Array.Empty<ParticleEmitter>();
            _drawables = Array.Empty<IUiDrawable>();
            return;
        }
        _emitters = go.GetComponentsInChildren<ParticleEmitter>(true);
        foreach (var e in _emitters)
        {
            e.visible = false;
            e.useUnscaledTime = true;
        }
        _drawables = go.GetComponentsInChildren<IUiDrawable>(true);
    }

    /// <summary>Looks for emitters again after children were added to the wrapped object.</summary>
    public void CacheRenderers() => SetWrapTarget(_target, false);

    internal void Draw(UIRenderContext ctx)
    {
        var go = _target;
        if (go is null || !go || !go.activeInHierarchy) return;
        for (int i = 0; i < _emitters.Length; i++)
        {
            var e = _emitters[i];
            if (!e || !e.isActiveAndEnabled) continue;
            float sizeScale = MathF.Abs(e.transform.lossyScale.X);
            bool square = e.sprite is "square" or "rect" or "confetti";
            var ps = e.particles;
            for (int k = 0; k < ps.Length; k++)
            {
                ref readonly var p = ref ps[k];
                var pos = new Vector2(p.position.X, -p.position.Y);
                float s = p.size * sizeScale;
                if (s <= 0f) continue;
                if (square) ctx.FillRect(new Rect(pos.X - s / 2f, pos.Y - s / 4f, s, s / 2f), p.color);
                else ctx.FillCircle(pos, s / 2f, p.color);
            }
        }
        for (int i = 0; i < _drawables.Length; i++)
        {
            if (_drawables[i] is Behaviour b && (!b || !b.isActiveAndEnabled)) continue;
            _drawables[i].DrawUI(ctx.painter, ctx.drawMatrix, ctx.alpha);
        }
    }

    public void Dispose()
    {
        var go = _target;
        _target = null;
        _emitters = Array.Empty<ParticleEmitter>();
        _drawables = Array.Empty<IUiDrawable>();
        if (go is not null && go) EngineObject.Destroy(go);
    }
}
