using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The guide line from the player to where the player should go next, redrawn every frame so it
/// follows both ends. Hidden means the whole object is inactive. While it shows and its end is out
/// of the view (behind the player, or off to a side), <see cref="edgeMarker"/> stands at the edge
/// of the screen on the side to turn to, pointing the way.
/// </summary>
public class TutorialArrowLine : Component
{
    public static TutorialArrowLine? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<TutorialArrowLine?> runInstance = new();

    /// <summary>The first tree the new player is sent to.</summary>
    public Transform? tree1;

    /// <summary>The campfire, once there is wood to put on it.</summary>
    public Transform? fire;

    public Transform? targetPosition;
    public Transform? startPosition;
    public LineRenderer? line;
    public float reachDistance = 2f;

    /// <summary>An arrow on the play screen (pointing right when unturned), shown at the screen's edge while the line's end is out of view.</summary>
    public RectTransform? edgeMarker;

    /// <summary>How far in from the screen's edges the marker stands, in the canvas's reference units.</summary>
    public float edgeMargin = 90f;

    private static readonly Vector3 TargetLift = new(0f, 0.5f, 0f);

    /// <summary>Part of the view, from each edge, in which an end counts as out of view: the marker shows before it is lost.</summary>
    private const float ViewInset = 0.04f;

    private Camera? view;
    private Canvas? screen;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
        line = GetComponent<LineRenderer>();
        if (line.Alive()) line.positionCount = 2;
    }

    protected override void Update()
    {
        if (!startPosition.Alive() || !targetPosition.Alive() || !line.Alive())
        {
            ShowMarker(false);
            return;
        }
        line.SetPosition(0, startPosition.position);
        line.SetPosition(1, targetPosition.position + TargetLift);
        PlaceMarker(targetPosition.position + TargetLift);
    }

    /// <summary>The marker goes with the line.</summary>
    protected override void OnDisable() => ShowMarker(false);

    public void ShowLine()
    {
        gameObject.SetActive(true);
        if (line.Alive()) line.enabled = true;
    }

    public void HideLine()
    {
        if (line.Alive()) line.enabled = false;
        gameObject.SetActive(false);
    }

    public void CheckPlayerDistance()
    {
        if (!startPosition.Alive() || !targetPosition.Alive() || !line.Alive()) return;
        if (Vector3.Distance(startPosition.position, targetPosition.position) <= reachDistance) HideLine();
    }

    /// <summary>Shows the marker at the screen's edge toward <paramref name="end"/> when it is out of view, else hides it.</summary>
    private void PlaceMarker(Vector3 end)
    {
        if (!edgeMarker.Alive()) return;
        if (!view.Alive() || !view.isActiveAndEnabled) view = Camera.main;
        if (!view.Alive() || !line.Alive() || !line.enabled)
        {
            ShowMarker(false);
            return;
        }
        // In the camera's frame: +X right, +Y up, +Z ahead.
        var local = view.transform.InverseTransformPoint(end);
        float tanHalf = MathF.Tan(view.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = view.aspect;
        Vector2 toward;
        if (local.Z > view.nearClipPlane)
        {
            // Ahead: where it projects, in view halves (±1 at the edges).
            toward = new Vector2(local.X / (local.Z * tanHalf * aspect), local.Y / (local.Z * tanHalf));
            float limit = 1f - 2f * ViewInset;
            if (MathF.Abs(toward.X) <= limit && MathF.Abs(toward.Y) <= limit)
            {
                ShowMarker(false);
                return;
            }
        }
        else
        {
            // Behind: to the side the shorter turn goes, level with the middle of the screen.
            toward = new Vector2(local.X < 0f ? -1f : 1f, 0f);
        }
        ShowMarker(true);
        if (!screen.Alive()) screen = edgeMarker.GetComponentInParent<Canvas>();
        var size = screen.Alive() ? screen.canvasSize : new Vector2(Screen.width, Screen.height);
        // The way on the screen, in the canvas's units, then out along it to the first edge of the margin box.
        var way = toward * (size * 0.5f);
        var half = Vector2.Max(size * 0.5f - new Vector2(edgeMargin, edgeMargin), Vector2.Zero);
        float reach = MathF.Max(MathF.Abs(way.X) * half.Y, MathF.Abs(way.Y) * half.X);
        edgeMarker.anchoredPosition = reach > 1e-6f ? way * (half.X * half.Y / reach) : Vector2.Zero;
        edgeMarker.transform.localRotation = Mathf.Euler(0f, 0f, MathF.Atan2(way.Y, way.X) * Mathf.Rad2Deg);
    }

    private void ShowMarker(bool shown)
    {
        if (edgeMarker.Alive() && edgeMarker.gameObject.activeSelf != shown) edgeMarker.gameObject.SetActive(shown);
    }
}
