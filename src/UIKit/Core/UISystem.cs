using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>Something the UI advances once per frame (transitions, movie clips, scroll panes).</summary>
internal interface IUITicker
{
    /// <summary>Advances by real and scaled seconds.</summary>
    void Tick(float dtReal, float dtScaled);
}

/// <summary>
/// The UI of the current world: its root, its stage (pointer state) and its tweens. Pointer input
/// is dispatched early in the frame; tweens, transitions and scrolling advance on real time after
/// LateUpdate, so they keep running while the time scale is 0. A fresh world has a fresh UI.
/// </summary>
public sealed class UISystem : IEngineSystem, IPointerLayer
{
    static World? s_world;
    static UISystem? s_current;

    internal readonly TweenManager tweens = new();
    internal readonly Stage stage;
    internal readonly GRoot root;
    readonly List<IUITicker?> _tickers = new();
    int _tickDepth;

    public UISystem()
    {
        stage = new Stage();
        root = new GRoot();
        PointerLayers.Current.Add(this);
    }

    /// <summary>Draw order among the 2-D layers: canvases drawn over the toolkit sit above 0.</summary>
    public const int PointerOrder = 0;
    int IPointerLayer.PointerOrder => PointerOrder;

    bool IPointerLayer.HoldsPointer(System.Numerics.Vector2 point) =>
        root.HitTestGlobal(new System.Numerics.Vector2(point.X, Screen.height - point.Y)) is not null;

    /// <summary>The current world's UI, made on first use.</summary>
    public static UISystem Current
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(w, s_world) || s_current is null)
            {
                s_current = w.GetSystem<UISystem>();
                s_world = w;
            }
            return s_current;
        }
    }

    public int Order => 100;

    void IEngineSystem.EarlyUpdate() => stage.PollEngineInput();

    void IEngineSystem.LateUpdate() => Advance(Time.unscaledDeltaTime, Time.deltaTime);

    /// <summary>Steps tweens, transitions, movie clips and scrolling; the frame loop calls it after LateUpdate.</summary>
    public void Advance(float dtReal, float dtScaled)
    {
        realTime += dtReal;
        root.PollScreenSize();
        tweens.Update(dtReal, dtScaled);
        _tickDepth++;
        try
        {
            int n = _tickers.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _tickers[i];
                if (t is null) continue;
                try { t.Tick(dtReal, dtScaled); }
                catch (Exception e) { World.Current.ReportException(e); }
            }
        }
        finally { _tickDepth--; }
        if (_tickDepth == 0)
        {
            int w = 0;
            for (int i = 0; i < _tickers.Count; i++) if (_tickers[i] is not null) _tickers[w++] = _tickers[i];
            if (w < _tickers.Count) _tickers.RemoveRange(w, _tickers.Count - w);
        }
    }

    internal void AddTicker(IUITicker t)
    {
        if (!_tickers.Contains(t)) _tickers.Add(t);
    }

    internal void RemoveTicker(IUITicker t)
    {
        int i = _tickers.IndexOf(t);
        if (i >= 0) _tickers[i] = null;
    }

    /// <summary>Real seconds the UI has advanced.</summary>
    internal double realTime { get; private set; }
}
