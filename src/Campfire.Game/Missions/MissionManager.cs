using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The cave mission's shared state: whether the key has been found, and the gate it opens. It also
/// points the guide line at the cave once the rescue is accepted, and at the gate's lock from the
/// moment the key is found until the gate opens.
/// </summary>
public class MissionManager : Component
{
    public static MissionManager? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<MissionManager?> runInstance = new();

    public const string GateOpenText = ObjectiveTexts.RescueChild;

    /// <summary>How far the gate rises, and in how many seconds.</summary>
    public const float GateRise = 3.8f;
    public const float GateSeconds = 2f;

    public ObjectiveManager? objectiveManager;
    public GameObject? caveGate;
    public TutorialArrowLine? tutorialLine;

    /// <summary>Where the guide line leads once the key is found: the lock on the gate.</summary>
    public Transform? lockTarget;

    /// <summary>Set by picking up the cave key; the key button shows at the lock only while it is true.</summary>
    public bool isKeyFound;

    public AudioSource? au;
    public AudioClip? doorOpening;

    private Collider[] gateColliders = Array.Empty<Collider>();

    // The key button stays usable at the lock after the gate has risen; a second press must not
    // lift the gate again or repeat the sound and the texts.
    private bool gateOpened;

    // The line to the lock is drawn once, when the key is first seen found.
    private bool lockPointedAt;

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

    /// <summary>Once the key is found, the guide line leads to the lock (the key is picked up elsewhere, so it is looked for here).</summary>
    protected override void Update()
    {
        if (lockPointedAt || !isKeyFound || gateOpened) return;
        lockPointedAt = true;
        if (!tutorialLine.Alive() || !lockTarget.Alive()) return;
        if (!tutorialLine.startPosition.Alive())
        {
            var player = GameObject.FindWithTag(GameTags.Player);
            if (player.Alive()) tutorialLine.startPosition = player.transform;
        }
        tutorialLine.targetPosition = lockTarget;
        tutorialLine.ShowLine();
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
        // The line has led to the lock; the way on is through the open gate.
        if (lockPointedAt && tutorialLine.Alive() && tutorialLine.targetPosition == lockTarget) tutorialLine.HideLine();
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
