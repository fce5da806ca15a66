namespace Ninefold.Engine;

/// <summary>
/// Random play for long runs: presses at random points of the screen, some dragged over ten
/// frames to another point, now and then a key, with pauses of up to half a second, fed into a
/// host one frame at a time. The same seed gives the same input.
/// </summary>
public sealed class RandomInput
{
    /// <summary>The keys of play and of the focus ring; the back key only where the caller allows it.</summary>
    public static readonly Key[] PlayKeys =
    {
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab, Key.Enter, Key.Space,
        Key.Digit1, Key.Digit2, Key.Digit3, Key.R, Key.Q, Key.S, Key.T,
    };

    private const int DragFrames = 10;

    private readonly Random m_random;
    private readonly Key[] m_keys;
    private int m_wait;
    private bool m_pressed;
    private int m_dragFrame;
    private int m_dragFrames;
    private Vec2 m_from, m_to;

    public RandomInput(int seed, Key[] keys)
    {
        m_random = new Random(seed);
        m_keys = keys;
    }

    /// <summary>The input of one frame, for a screen of this size in pixels.</summary>
    public void Feed(Host host, int width, int height)
    {
        if (m_pressed)
        {
            if (m_dragFrame < m_dragFrames)
            {
                m_dragFrame++;
                host.EnqueuePointer(PointerAction.Move, m_from + (m_to - m_from) * ((float)m_dragFrame / m_dragFrames));
                return;
            }
            host.EnqueuePointer(PointerAction.Up, m_to);
            m_pressed = false;
            m_wait = m_random.Next(1, 30);
            return;
        }
        if (m_wait > 0)
        {
            m_wait--;
            return;
        }
        double roll = m_random.NextDouble();
        if (roll < 0.15 && m_keys.Length > 0)
        {
            var key = m_keys[m_random.Next(m_keys.Length)];
            host.EnqueueKey(key, true);
            host.EnqueueKey(key, false);
            m_wait = m_random.Next(1, 30);
            return;
        }
        m_from = Point(width, height);
        bool drag = roll > 0.7;
        m_to = drag ? Point(width, height) : m_from;
        m_dragFrames = drag ? DragFrames : 0;
        m_dragFrame = 0;
        m_pressed = true;
        host.EnqueuePointer(PointerAction.Down, m_from);
    }

    private Vec2 Point(int width, int height) => new(m_random.NextSingle() * width, m_random.NextSingle() * height);
}
