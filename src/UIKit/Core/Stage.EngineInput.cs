using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

public sealed partial class Stage
{
    Vector2 _lastEnginePos = new(float.NaN, float.NaN);
    bool _lastEngineDown;

    /// <summary>
    /// Takes the engine's pointer (y up) into window pixels (y down). Only changes are passed on,
    /// so a pointer injected by a test stays as it was until the engine's pointer moves.
    /// </summary>
    internal void PollEngineInput()
    {
        if (!useEngineInput) return;
        var p = Input.mousePosition;
        var pos = new Vector2(p.X, Screen.height - p.Y);
        bool down = Input.GetMouseButton(0);
        // The edges, not only the held state: a release and a new press between two frames are both seen.
        if (Input.GetMouseButtonUp(0) && Input.GetMouseButtonDown(0) && _lastEngineDown)
        {
            SetPointer(pos, false);
            _lastEngineDown = false;
        }
        if (pos != _lastEnginePos || down != _lastEngineDown)
        {
            _lastEnginePos = pos;
            _lastEngineDown = down;
            SetPointer(pos, down);
        }
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0f) Scroll(wheel);
        PollKeyboard();
    }
}
