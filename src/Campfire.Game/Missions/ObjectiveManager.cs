using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The two texts that tell the player what to do: a message popup that closes by itself 7.5 s
/// after it was last shown, and an objective banner that stays until replaced or closed. The words
/// are in <see cref="ObjectiveTexts"/>. Starts before the other managers, so anything that shows a
/// text when it starts finds the widgets ready.
/// </summary>
[StartOrder(-100)]
public class ObjectiveManager : Component
{
    public static ObjectiveManager? instance { get => runInstance.Value; set => runInstance.Value = value; }
    private static readonly RunLocal<ObjectiveManager?> runInstance = new();

    /// <summary>How long a message stays up, in seconds of game time.</summary>
    public const float MessageSeconds = 7.5f;

    private const string CloseMessageCall = nameof(CloseMessage);

    /// <summary>The objective banner's pop as a new objective shows.</summary>
    internal const string PopState = "Popnew";

    public UIHandler? uiHandler;

    /// <summary>The banner's object; its animator has the state "Popnew".</summary>
    public GameObject? objectiveImage;
    public Text? objectiveText;
    public GameObject? messageImage;
    public Text? messageText;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    /// <summary>The widgets belong to the hub; they are taken over here.</summary>
    protected override void Start()
    {
        uiHandler = UIHandler.instance;
        if (!uiHandler.Alive()) return;
        objectiveImage = uiHandler.objectiveImage;
        objectiveText = uiHandler.objectiveText;
        messageImage = uiHandler.messageImage;
        messageText = uiHandler.messageText;
    }

    public void ShowMessage(string text)
    {
        if (!messageImage.Alive()) return;
        // Hidden first, so whatever plays when the popup appears plays again.
        if (messageImage.activeInHierarchy) messageImage.SetActive(false);
        if (messageText.Alive()) messageText.text = text;
        messageImage.SetActive(true);
        CancelInvoke(CloseMessageCall);
        Invoke(CloseMessageCall, MessageSeconds);
    }

    public void CloseMessage()
    {
        if (messageImage.Alive()) messageImage.SetActive(false);
        CancelInvoke(CloseMessageCall);
    }

    public void ShowObjective(string text)
    {
        if (!objectiveImage.Alive()) return;
        if (objectiveText.Alive()) objectiveText.text = text;
        objectiveImage.SetActive(true);
        var animator = objectiveImage.GetComponent<Animator>();
        if (animator.Alive()) animator.Play(PopState, -1, 0f);
    }

    public void CloseObjective()
    {
        if (objectiveImage.Alive()) objectiveImage.SetActive(false);
    }
}
