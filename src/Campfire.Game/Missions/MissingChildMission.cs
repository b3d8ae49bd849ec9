using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// Counts the deaths of the wolves that guard the cave and drops the cave key when the last of them
/// has died. The wolves report themselves (each holds this mission); the count to reach is the
/// number of guards set here when the mission starts.
/// </summary>
public class MissingChildMission : Component
{
    public const string KeyDropText = "Collect the cave key and unlock cave";
    public const string NoGuideLineLog = "It is null...........";

    public ObjectiveManager? objectiveManager;

    /// <summary>The guide line, looked up when the key drops (it may have been shown since the mission started).</summary>
    public TutorialArrowLine? tutorialLine;

    public GameObject? caveKey;

    /// <summary>Where the key appears; without it, where the last wolf reported its death.</summary>
    public Transform? keySpawnPoint;

    public GameObject? enemy1;
    public GameObject? enemy2;
    public GameObject? enemy3;

    public int totalEnemies;
    public int enemiesKilled;

    // Only the report that first completes the count drops a key; later ones (a fourth wolf that
    // reports here, say) count but drop nothing more.
    private bool keyDropped;

    /// <summary>The cave key created by the count, while it lies in the world.</summary>
    public GameObject? DroppedKey { get; private set; }

    protected override void Start()
    {
        objectiveManager = ObjectiveManager.instance;
        totalEnemies = 0;
        if (enemy1.Alive()) totalEnemies++;
        if (enemy2.Alive()) totalEnemies++;
        if (enemy3.Alive()) totalEnemies++;
        enemiesKilled = 0;
    }

    /// <summary>A guard died; <paramref name="position"/> is where the key falls from if no spawn point is set.</summary>
    public void KeyCheck(Vector3 position)
    {
        enemiesKilled++;
        if (enemiesKilled < totalEnemies || keyDropped) return;
        keyDropped = true;

        var at = keySpawnPoint.Alive() ? keySpawnPoint.position : position;
        if (caveKey.Alive()) DroppedKey = Instantiate(caveKey, at, Quaternion.Identity);
        if (objectiveManager.Alive())
        {
            objectiveManager.ShowMessage(KeyDropText);
            objectiveManager.ShowObjective(KeyDropText);
        }

        tutorialLine = FindObjectOfType<TutorialArrowLine>();
        if (tutorialLine.Alive()) tutorialLine.HideLine();
        else Log.Info(NoGuideLineLog);
    }
}
