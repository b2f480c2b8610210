using Hordeline.Engine;

/// <summary>A deadline on game time (stands still while the game is paused); inert until first set with an interval.</summary>
public class ExpireTimer
{
    public float m_ExpireTime;
    /// <summary>The last interval set; -1 until the first <see cref="Reset(float)"/>.</summary>
    public float m_Interval = -1f;

    public void Reset(float interval)
    {
        m_Interval = interval;
        m_ExpireTime = Time.time + interval;
    }

    public void Reset() => m_ExpireTime = Time.time + m_Interval;

    public bool IsExpire => m_Interval != -1f && Time.time >= m_ExpireTime;
}
