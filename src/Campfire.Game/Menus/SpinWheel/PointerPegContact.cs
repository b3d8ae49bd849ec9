using Campfire.Engine;

namespace TarvelloGames;

/// <summary>
/// Where the pointer meets the wheel's pegs. The pegs stand on the wheel at
/// <see cref="pegOffset"/> + k × 360 / <see cref="pegCount"/> degrees; each time the wheel's angle
/// carries one past the pointer (at the wheel's angle 0 mark) the pointer is told which peg it was.
/// The crossings come from the wheel's continuous angle, so a fast frame that passes several pegs
/// counts every one of them. Only an enabled contact on an active object reports.
/// </summary>
public class PointerPegContact : Component
{
    public Needle? needle;

    /// <summary>Pegs round the wheel.</summary>
    public int pegCount = 8;

    /// <summary>Angle of peg 0 on the wheel, degrees; half a segment puts the pegs between the segments.</summary>
    public float pegOffset = 22.5f;

    private float lastAngle;
    private bool tracking;

    /// <summary>Pegs that have passed the pointer while the contact was on.</summary>
    public int contactCount { get; private set; }

    protected override void OnEnable() => tracking = false;

    protected override void OnDisable() => tracking = false;

    /// <summary>The wheel now stands at <paramref name="wheelAngle"/> degrees (not wrapped).</summary>
    public void WheelTurnedTo(float wheelAngle)
    {
        if (!isActiveAndEnabled || pegCount <= 0) return;
        if (!tracking)
        {
            lastAngle = wheelAngle;
            tracking = true;
            return;
        }
        long from = PegMark(lastAngle), to = PegMark(wheelAngle);
        lastAngle = wheelAngle;
        if (from == to) return;
        long step = to > from ? 1 : -1;
        // Turning back over a peg reports the one just crossed again, which the pointer ignores.
        for (long m = step > 0 ? from + 1 : from; m != (step > 0 ? to + 1 : to); m += step)
        {
            contactCount++;
            if (needle.Alive()) needle.OnPegContact((int)(((m % pegCount) + pegCount) % pegCount));
        }
    }

    /// <summary>How many peg places the pointer has passed at this wheel angle (turning clockwise counts up).</summary>
    private long PegMark(float wheelAngle)
    {
        double spacing = 360.0 / pegCount;
        return (long)Math.Floor((-wheelAngle - pegOffset) / spacing);
    }
}
