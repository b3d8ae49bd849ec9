using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The cave mission's shared state: whether the key has been found, and the gate it opens. It also
/// points the guide line at the cave once the rescue is accepted.
/// </summary>
public class MissionManager : Component
{
    public static MissionManager? instance;

    public const string GateOpenText = ObjectiveTexts.RescueChild;

    /// <summary>How far the gate rises, and in how many seconds.</summary>
    public const float GateRise = 3.8f;
    public const float GateSeconds = 2f;

    public ObjectiveManager? objectiveManager;
    public GameObject? caveGate;
    public TutorialArrowLine? tutorialLine;

    /// <summary>Set by picking up the cave key; the key button shows at the lock only while it is true.</summary>
    public bool isKeyFound;

    public AudioSource? au;
    public AudioClip? doorOpening;

    private Collider[] gateColliders = Array.Empty<Collider>();

    // The key button stays usable at the lock after the gate has risen; a second press must not
    // lift the gate again or repeat the sound and the texts.
    private bool gateOpened;

    /// <summary>True once the gate has started to rise.</summary>
    public bool GateOpened => gateOpened;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        objectiveManager = ObjectiveManager.instance;
        if (caveGate.Alive()) gateColliders = caveGate.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
    }

    /// <summary>The guide line now leads to the cave gate, and shows.</summary>
    public void ShowTutorialLine_Cave()
    {
        if (!tutorialLine.Alive()) return;
        if (caveGate.Alive()) tutorialLine.targetPosition = caveGate.transform;
        tutorialLine.ShowLine();
    }

    public void OpenCaveGate()
    {
        if (gateOpened) return;
        gateOpened = true;
        if (au.Alive() && doorOpening is not null) au.PlayOneShot(doorOpening);
        if (caveGate.Alive())
        {
            var gate = caveGate.transform;
            // The gate's colliders are static scenery: they follow the rising gate only when told.
            gate.TweenMove(gate.position + new Vector3(0f, GateRise, 0f), GateSeconds).OnUpdate(SyncGateColliders);
        }
        if (objectiveManager.Alive())
        {
            objectiveManager.ShowMessage(GateOpenText);
            objectiveManager.ShowObjective(GateOpenText);
        }
    }

    private void SyncGateColliders()
    {
        for (int i = 0; i < gateColliders.Length; i++)
            if (gateColliders[i].Alive()) gateColliders[i].SyncTransform();
    }
}
