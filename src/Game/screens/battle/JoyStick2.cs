/*
 * Turns touches on a receiver component into joystick drawing and events. RegisterWithFgui must
 * run first: it hooks the touch handlers and stores the rest positions and radii that later maths
 * uses. A press or move goes through Report, which calls MoveStick to place knob and ring and then
 * raises OnJoyStickEvent with the resulting offset. Release, or a move while the game is not in
 * its active state, resets both parts and raises ControlUp. m_IsMoveStick ties the handlers
 * together: moves and releases are ignored unless a press has set it.
 */
using System.Numerics;
using Hordeline.UIKit;

/// <summary>
/// The virtual joystick drawn on the HUD: a ring and knob that appear where the finger presses the
/// play area, follow it within a circle and fade out on release. It only reports; the hero steers
/// itself from the pointer.
/// </summary>
public sealed class JoyStick2
{
    public enum EventType { None = 0, ControlDown = 1, ControlMove = 2, ControlUp = 3 }

    public struct EventArg
    {
        public EventType eventType;
        /// <summary>The touch in the UI toolkit's global coordinates.</summary>
        public Vector2 pos;
        /// <summary>The knob's displacement from its rest position.</summary>
        public Vector2 offset;
    }

    public delegate void JoyStickEventDelegate(EventArg arg);

    public JoyStickEventDelegate? OnJoyStickEvent;
    GObject? m_Stick;
    GObject? m_StickBg;
    float m_ScreenMoveAreaWidth;
    /// <summary>
    /// Captured at registration in the joystick's local coordinates, so the knob and ring must be
    /// at rest when RegisterWithFgui runs.
    /// </summary>
    Vector2 m_StickOriPos, m_StickBgOriPos;
    Vector2 m_StickPrePos, m_StickBgPrePos;
    float m_StickRadius, m_StickBgRadius;
    bool m_IsMoveStick;
    Vector2 m_OriAnchoredPosition;
    GComponent? m_Joystick;
    EventArg m_EventArg;

    public const float FadeSeconds = 0.3f;

    public bool isMoving => m_IsMoveStick;
    public GObject? stick => m_Stick;
    public GObject? stickBg => m_StickBg;
    public GComponent? joystick => m_Joystick;

    public void RegisterWithFgui(GComponent? joystick, GComponent? touchReceiver)
    {
        if (joystick is null || touchReceiver is null) return;
        m_Joystick = joystick;
        joystick.alpha = 0f;
        // Clearing first keeps a second registration from firing each handler twice, but it also
        // drops any other listeners on this receiver's touch events.
        touchReceiver.onTouchBegin.Clear();
        touchReceiver.onTouchMove.Clear();
        touchReceiver.onTouchEnd.Clear();
        touchReceiver.onTouchBegin.Add(OnTouchBegin);
        touchReceiver.onTouchMove.Add(OnTouchMove);
        touchReceiver.onTouchEnd.Add(OnTouchEnd);
        m_Stick = joystick.GetChild("stick");
        m_StickBg = joystick.GetChild("stickBg");
        if (m_Stick is not null)
        {
            m_StickOriPos = m_StickPrePos = m_Stick.xy;
            m_StickRadius = m_Stick.width / 2f;
        }
        if (m_StickBg is not null)
        {
            m_StickBgOriPos = m_StickBgPrePos = m_StickBg.xy;
            m_StickBgRadius = m_StickBg.width / 2f;
        }
        m_OriAnchoredPosition = joystick.xy;
        m_ScreenMoveAreaWidth = joystick.width;
    }

    public void OnTouchBegin(EventContext context)
    {
        if (m_Joystick is null) return;
        if (!GameMgr.Instance.IsActiveState)
        {
            // Ends a drag still in progress; with none, OnTouchEnd returns at once and the press
            // is ignored.
            OnTouchEnd(context);
            return;
        }
        m_Joystick.TweenFade(1f, FadeSeconds);
        var pos = context.inputEvent.position;
        // The joystick is centred on the finger before Report, because MoveStick converts the
        // touch into the joystick's local space and would otherwise measure from the old place.
        if (m_Joystick.parent is { } parent)
        {
            var local = parent.GlobalToLocal(pos);
            m_Joystick.SetXY(local.X - m_Joystick.width / 2f, local.Y - m_Joystick.height / 2f);
        }
        Report(EventType.ControlDown, pos);
        context.CaptureTouch();
        context.StopPropagation();
    }

    public void OnTouchMove(EventContext context)
    {
        if (!m_IsMoveStick) return;
        if (!GameMgr.Instance.IsActiveState)
        {
            OnTouchEnd(context);
            return;
        }
        Report(EventType.ControlMove, context.inputEvent.position);
        context.CaptureTouch();
    }

    public void OnTouchEnd(EventContext context)
    {
        if (!m_IsMoveStick) return;
        m_Joystick?.TweenFade(0f, FadeSeconds);
        m_EventArg.eventType = EventType.ControlUp;
        // Cleared before the event is raised, so a handler reading isMoving already sees false.
        m_IsMoveStick = false;
        m_EventArg.pos = context.inputEvent.position;
        m_EventArg.offset = Vector2.Zero;
        m_Stick?.SetXY(m_StickOriPos.X, m_StickOriPos.Y);
        m_StickBg?.SetXY(m_StickBgOriPos.X, m_StickBgOriPos.Y);
        OnJoyStickEvent?.Invoke(m_EventArg);
    }

    void Report(EventType type, Vector2 pos)
    {
        m_EventArg.eventType = type;
        m_IsMoveStick = true;
        m_EventArg.pos = m_StickPrePos = pos;
        MoveStick(m_EventArg);
        // Read after MoveStick, so the offset is the knob's clamped displacement, not the finger's
        // raw distance.
        m_EventArg.offset = (m_Stick?.xy ?? m_StickOriPos) - m_StickOriPos;
        OnJoyStickEvent?.Invoke(m_EventArg);
    }

    /// <summary>The knob follows the touch; past the ring's slack the ring is dragged, never leaving the movement circle.</summary>
    public void MoveStick(EventArg arg)
    {
        if (m_Joystick is null || m_Stick is null || m_StickBg is null) return;
        var l = m_Joystick.GlobalToLocal(arg.pos);
        var d = l - m_StickBgOriPos;
        float dist = d.Length();
        // How far the knob can travel inside a resting ring. With ring radius 100 and knob radius
        // 40 it is 60, so a touch 50 away moves the knob alone.
        float slack = m_StickBgRadius - m_StickRadius;
        if (dist <= slack)
        {
            m_Stick.SetXY(l.X, l.Y);
            m_StickBg.SetXY(m_StickBgOriPos.X, m_StickBgOriPos.Y);
            return;
        }
        var dir = dist > 0.00001f ? d / dist : Vector2.Zero;
        // The ring trails by the excess: a touch 130 away shifts it 130 - 60 = 70. In a joystick
        // 400 wide, 70 + 100 stays within the half width of 200, so this position stands.
        var b = m_StickBgOriPos + (dist - slack) * dir;
        float half = m_ScreenMoveAreaWidth / 2f;
        float g = (b - m_StickBgOriPos).Length();
        if (g + m_StickBgRadius <= half)
        {
            m_Stick.SetXY(l.X, l.Y);
            m_StickBg.SetXY(b.X, b.Y);
            return;
        }
        // Past the limit both parts are pinned along the drag direction. A touch 200 away needs a
        // shift of 140, and 140 + 100 exceeds 200, so the knob sits 160 and the ring 100 from the
        // centre, their outer edges meeting at 200. This measures from the component's centre, the
        // earlier cases from the ring's rest position, so the hand-over is smooth only where the
        // two coincide.
        var n = g > 0.00001f ? (b - m_StickBgOriPos) / g : Vector2.Zero;
        var centre = new Vector2(m_Joystick.width / 2f, m_Joystick.height / 2f);
        var knob = centre + n * (half - m_StickRadius);
        var ring = centre + n * (half - m_StickBgRadius);
        m_Stick.SetXY(knob.X, knob.Y);
        m_StickBg.SetXY(ring.X, ring.Y);
    }
}
