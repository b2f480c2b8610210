/*
 * Steps through the frames of a movie definition by elapsed time and draws the current one.
 * UpdateTicker registers the clip with the UI system while it is on the stage, playing and has
 * more than one frame, and removes it otherwise. Each Tick picks real or scaled time, multiplies
 * it by timeScale and passes it to Advance, which moves _frame and raises PlayEnd when a counted
 * run finishes. DrawContent reads _frame without changing it.
 */
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// A frame sequence from a package movie, advanced on real time while on the stage.
/// <see cref="SetPlaySettings"/>(0, -1, 1, -1) plays it once from the first to the last frame.
/// </summary>
public class GMovieClip : GObject, IColorGear, IUITicker
{
    internal MovieDef? _def;
    internal string? _missingName;
    int _frame;
    bool _playing = true;
    float _time;
    int _start, _end = -1, _times, _endAt = -1, _timesLeft;
    bool _ranged;
    Color _color = Color.white;

    public float timeScale { get; set; } = 1f;
    public bool ignoreEngineTimeScale { get; set; } = true;
    public Color color { get => _color; set { if (_color == value) return; _color = value; UpdateGear(GearIndex.Color); } }

    public EventListener onPlayEnd => GetEventListener(EventNames.PlayEnd);

    public MovieDef? movie { get => _def; set { _def = value; _frame = 0; _time = 0; } }

    public int frameCount => _def?.frames.Count ?? 0;

    public bool playing
    {
        get => _playing;
        set { _playing = value; UpdateTicker(); }
    }

    public int frame
    {
        get => _frame;
        set { _frame = frameCount == 0 ? 0 : Math.Clamp(value, 0, frameCount - 1); _time = 0; }
    }

    /// <summary>Plays from start to end (-1 = last), times over (0 = forever), then stops at endAt (-1 = end).</summary>
    public void SetPlaySettings(int start = 0, int end = -1, int times = 0, int endAt = -1)
    {
        _start = Math.Max(0, start);
        _end = end;
        _times = times;
        _endAt = endAt;
        _timesLeft = times;
        _ranged = true;
        frame = _start;
        UpdateTicker();
    }

    public void Rewind() { _frame = 0; _time = 0; }

    /// <summary>
    /// An _end of -1, or one past the last frame, means the last frame. With no frames this gives
    /// -1, so Advance checks frameCount first.
    /// </summary>
    int EndFrame => _end < 0 || _end >= frameCount ? frameCount - 1 : _end;

    /// <summary>Moves the clip on by t seconds.</summary>
    public void Advance(float t)
    {
        // An interval of zero or less would keep the loop below from ever using up _time.
        if (_def is null || frameCount == 0 || _def.interval <= 0f) return;
        _time += t;
        // Leftover time carries over: with an interval of 0.1, a step of 0.25 moves two frames and
        // keeps about 0.05.
        while (_playing && _time >= _def.interval)
        {
            _time -= _def.interval;
            if (_frame < EndFrame) { _frame++; continue; }
            if (_ranged && _times > 0)
            {
                // A pass is counted when the end frame has had its full interval, so the last
                // frame is seen as long as the others.
                _timesLeft--;
                if (_timesLeft <= 0)
                {
                    _frame = _endAt < 0 || _endAt >= frameCount ? EndFrame : _endAt;
                    // The stop is complete before PlayEnd goes out, so a handler that sets playing
                    // to true is not undone. With _ranged cleared, later playback loops from
                    // _start without counting.
                    _playing = false;
                    _ranged = false;
                    UpdateTicker();
                    DispatchEvent(EventNames.PlayEnd);
                    return;
                }
            }
            _frame = _start;
        }
    }

    void IUITicker.Tick(float dtReal, float dtScaled) => Advance((ignoreEngineTimeScale ? dtReal : dtScaled) * timeScale);

    protected override void OnStageChanged(bool nowOnStage) => UpdateTicker();

    void UpdateTicker()
    {
        if (onStage && _playing && frameCount > 1) UISystem.Current.AddTicker(this);
        else UISystem.Current.RemoveTicker(this);
    }

    internal override void DrawContent(UIRenderContext ctx)
    {
        var r = new Rect(0, 0, _width, _height);
        if (_def is null || frameCount == 0) { ImageArt.DrawPlaceholder(ctx, r, _missingName ?? name); return; }
        // The clamp is needed because Advance can set _frame to _start, which has no upper limit.
        ImageArt.Draw(ctx, _def.frames[Math.Clamp(_frame, 0, frameCount - 1)], r, _color, new FillSettings { amount = 1f });
    }

    public override void Dispose()
    {
        if (_disposed) return;
        UISystem.Current.RemoveTicker(this);
        base.Dispose();
    }
}
