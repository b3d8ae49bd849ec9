using Campfire.Engine;

namespace TarvelloGames;

/// <summary>
/// The wheel's pointer. A peg passing it flicks it up to 45 degrees; it then falls back to rest.
/// Each frame it closes a share of the gap (6 × the frame's real duration rising, 4 × falling) and
/// snaps to the end within 5 degrees of it. The same peg twice in a row flicks it once.
/// </summary>
public class Needle : Component
{
    /// <summary>The pointer that flicks.</summary>
    public RectTransform? RectTransform;

    /// <summary>The peg that started the last flick; -1 before the first.</summary>
    private int _lastCollider = -1;

    private bool _rotationStarted;

    private bool _returnStarted;

    [SerializeField] private float _upAngle = 45f;

    // Kept with the object (copied when cloned); the pointer rests upright unless set otherwise.
#pragma warning disable CS0649
    [SerializeField] private float _downAngle;
#pragma warning restore CS0649

    /// <summary>Flicks started since the pointer was made.</summary>
    public int flickCount { get; private set; }

    /// <summary>The pointer's angle about z in degrees, as last set.</summary>
    public float angle => RectTransform.Alive() ? RectTransform.transform.localEulerAngles.Z : 0f;

    /// <summary>A peg of the wheel touched the pointer.</summary>
    public void OnPegContact(int peg)
    {
        if (peg == _lastCollider) return;
        _StartRotation();
        _lastCollider = peg;
    }

    private void _StartRotation()
    {
        _rotationStarted = true;
        _returnStarted = false;
        flickCount++;
    }

    protected override void LateUpdate()
    {
        if (!RectTransform.Alive()) return;
        var pointer = RectTransform.transform;
        var euler = pointer.localEulerAngles;
        float z = euler.Z;
        float dt = Time.unscaledDeltaTime;
        if (_returnStarted)
        {
            z += (_downAngle - z) * Mathf.Clamp01(4f * dt);
            if (z <= _downAngle + 5f) z = _downAngle;
        }
        else if (_rotationStarted)
        {
            z += (_upAngle - z) * Mathf.Clamp01(6f * dt);
            if (z >= _upAngle - 5f) z = _upAngle;
        }
        if (_returnStarted || _rotationStarted) pointer.localEulerAngles = euler with { Z = z };
        if (z == _upAngle) _returnStarted = true;
        else if (z == _downAngle)
        {
            _rotationStarted = false;
            _returnStarted = false;
        }
    }
}
