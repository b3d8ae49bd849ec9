using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The guide line from the player to where the player should go next, redrawn every frame so it
/// follows both ends. Hidden means the whole object is inactive.
/// </summary>
public class TutorialArrowLine : Component
{
    public static TutorialArrowLine? instance;

    /// <summary>The first tree the new player is sent to.</summary>
    public Transform? tree1;

    /// <summary>The campfire, once there is wood to put on it.</summary>
    public Transform? fire;

    public Transform? targetPosition;
    public Transform? startPosition;
    public LineRenderer? line;
    public float reachDistance = 2f;

    private static readonly Vector3 TargetLift = new(0f, 0.5f, 0f);

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
        line = GetComponent<LineRenderer>();
        if (line.Alive()) line.positionCount = 2;
    }

    protected override void Update()
    {
        if (!startPosition.Alive() || !targetPosition.Alive() || !line.Alive()) return;
        line.SetPosition(0, startPosition.position);
        line.SetPosition(1, targetPosition.position + TargetLift);
    }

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
}
