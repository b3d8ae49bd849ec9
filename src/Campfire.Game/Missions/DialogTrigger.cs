using System.Collections;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The area by the missing child. Stepping into it turns the player towards the child and walks
/// the player to the stand point, takes the controls away, lets the child stand up and speak two
/// lines, and ends with the mission-complete panel: the child goes home, its tick shows. It runs once.
/// </summary>
public class DialogTrigger : Component
{
    public const float TurnSeconds = 1f;

    /// <summary>The player's rotation while talking: facing the child.</summary>
    public static readonly Vector3 FacingChild = new(0f, -90f, 0f);

    /// <summary>Game time from the start of the dialogue to the first line.</summary>
    public const float FirstLineDelay = 1f;

    /// <summary>Game time each line is given before the next step.</summary>
    public const float LineSeconds = 5f;

    private const string StandBool = "stand";

    public UIHandler? uiHandler;

    /// <summary>The area's own trigger, switched off once the dialogue has started.</summary>
    public Collider? dialogTrigger;

    public Transform? playerStandPos;
    public GameObject? childObj;
    public Animator? childAnimator;
    public GameObject? playerObj;

    public AudioSource? au;
    public AudioClip? childClip1;
    public AudioClip? childClip2;

    /// <summary>Shown where the child stood once it is rescued.</summary>
    public GameObject? tickChild1;

    public bool dialogStart;

    private Coroutine? dialogCorotune;

    protected override void Start()
    {
        uiHandler = UIHandler.instance;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dialogStart || !other.CompareTag(GameTags.Player)) return;
        dialogStart = true;
        if (dialogTrigger.Alive()) dialogTrigger.enabled = false;
        StartDialog();
    }

    public void StartDialog()
    {
        if (playerObj.Alive())
        {
            var body = playerObj.transform;
            body.TweenRotate(FacingChild, TurnSeconds);
            if (playerStandPos.Alive())
            {
                var stand = playerStandPos.position;
                body.TweenMove(new Vector3(stand.X, body.position.Y, stand.Z), TurnSeconds);
            }
        }
        if (uiHandler.Alive())
        {
            // The player can neither walk nor look around until the complete panel's continue.
            if (uiHandler.controlsPanel.Alive()) uiHandler.controlsPanel.SetActive(false);
            if (uiHandler.playerInput.Alive()) uiHandler.playerInput.enabled = false;
        }
        if (childAnimator.Alive()) childAnimator.SetBool(StandBool, true);
        if (dialogCorotune is not null) StopCoroutine(dialogCorotune);
        dialogCorotune = StartCoroutine(DialogCorotune());
    }

    private IEnumerator DialogCorotune()
    {
        yield return new WaitForSeconds(FirstLineDelay);
        PlayLine(childClip1);
        yield return new WaitForSeconds(LineSeconds);
        // The same source: a first line longer than its time is cut off here.
        PlayLine(childClip2);
        yield return new WaitForSeconds(LineSeconds);
        if (uiHandler.Alive()) uiHandler.ShowCompletePanel();
        if (childObj.Alive()) childObj.SetActive(false);
        if (tickChild1.Alive()) tickChild1.SetActive(true);
        dialogCorotune = null;
    }

    private void PlayLine(AudioClip? clip)
    {
        if (!au.Alive()) return;
        au.clip = clip;
        au.Play();
    }
}
