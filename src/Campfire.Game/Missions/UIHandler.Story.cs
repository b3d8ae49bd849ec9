using System.Collections;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The story after the tutorial: the tutorial-complete panel, the start message with the rate-us
/// panel, and 25 s of play later the missing-child panel, which pauses the game for its video and
/// the child's picture and ends in the rescue assignment along the guide line to the cave. The
/// complete panel at the end of the rescue gives the controls back. Nothing of it is stored: the
/// tutorial step is, so the story runs once per installation.
/// </summary>
public partial class UIHandler
{
    /// <summary>Game time the tutorial-complete panel stays up unless its button comes first.</summary>
    public const float TutorialCompleteSeconds = 15f;

    /// <summary>Game time from the start message to the missing-child panel.</summary>
    public const float MissingChildDelay = 25f;

    /// <summary>Real time the video plays before the child's picture and the info show.</summary>
    public const float MissingChildVideoSeconds = 22.5f;

    /// <summary>Real time the picture and the info stay before the rescue is given.</summary>
    public const float ChildPictureSeconds = 20f;

    /// <summary>The analytics event logged when the rate-us panel is closed.</summary>
    public const string TutorialCompletedEvent = "Tutorial Completed";

    private const string DisableTutorialCall = nameof(DisableTutorial);
    private const string EnableMissingChildPanelCall = nameof(EnableMissingChildPanel);

    private Coroutine? onVideoComplete;

    // Skip gives the game back at once while the sequence runs on hidden. Its later rescue step
    // must leave the time scale alone: by then a pause, the shop or the fail panel may hold it.
    private bool missingChildSkipped;

    /// <summary>Whether the missing-child sequence is still running (also after Skip).</summary>
    public bool MissingChildSequenceRunning => onVideoComplete is { IsRunning: true };

    public void Btn_ContinueTutorialCompleted()
    {
        ClickSound();
        DisableTutorial();
    }

    /// <summary>The tutorial-complete panel gives way to the start message and the rate-us panel.</summary>
    public void DisableTutorial()
    {
        if (tutorialCompletePanel.Alive()) tutorialCompletePanel.SetActive(false);
        if (objectiveManager.Alive()) objectiveManager.ShowMessage(ObjectiveTexts.JourneyStarts);
        if (rateusPanel.Alive()) rateusPanel.SetActive(true);
        Invoke(EnableMissingChildPanelCall, MissingChildDelay);
        CancelInvoke(DisableTutorialCall);
    }

    /// <summary>The rate-us panel's close (its binding hides the panel): the banner goes and the tutorial counts as completed.</summary>
    public void Btn_CloseRateUs()
    {
        if (objectiveManager.Alive()) objectiveManager.CloseObjective();
        GameServices.Current?.Analytics.LogEvent(TutorialCompletedEvent);
    }

    /// <summary>The game holds while the missing-child video plays.</summary>
    public void EnableMissingChildPanel()
    {
        Time.timeScale = 0f;
        if (missingChildPanel.Alive()) missingChildPanel.SetActive(true);
        if (videoObject.Alive())
        {
            videoObject.enabled = true;
            videoObject.Play();
        }
        missingChildSkipped = false;
        StopCoroutine(onVideoComplete);
        onVideoComplete = StartCoroutine(OnVideoComplete());
    }

    /// <summary>In real time, since the game is paused: the video, then the child's picture, then the rescue.</summary>
    private IEnumerator OnVideoComplete()
    {
        yield return new WaitForSecondsRealtime(MissingChildVideoSeconds);
        if (videoObject.Alive()) videoObject.enabled = false;
        if (videoRawImage.Alive()) videoRawImage.SetActive(false);
        if (childImage.Alive()) childImage.SetActive(true);
        if (infoText.Alive()) infoText.SetActive(true);
        yield return new WaitForSecondsRealtime(ChildPictureSeconds);
        onVideoComplete = null;
        Btn_Rescue();
    }

    /// <summary>The rescue is accepted: play goes on and the guide line leads from the player to the cave.</summary>
    public void Btn_Rescue()
    {
        if (!missingChildSkipped) Time.timeScale = 1f;
        if (videoObject.Alive()) videoObject.Stop();
        if (missingChildPanel.Alive()) missingChildPanel.SetActive(false);
        if (objectiveManager.Alive())
        {
            objectiveManager.ShowMessage(ObjectiveTexts.GoToCave);
            objectiveManager.ShowObjective(ObjectiveTexts.GoToCave);
        }
        if (tutorialLine.Alive() && player.Alive()) tutorialLine.startPosition = player.transform;
        if (missionManager.Alive()) missionManager.ShowTutorialLine_Cave();
        StopCoroutine(onVideoComplete);
        onVideoComplete = null;
    }

    /// <summary>Leaves the panel at once; the sequence goes on hidden and gives the rescue when it ends.</summary>
    public void Btn_Skip()
    {
        Time.timeScale = 1f;
        if (videoObject.Alive()) videoObject.Stop();
        if (missingChildPanel.Alive()) missingChildPanel.SetActive(false);
        if (onVideoComplete is not null) missingChildSkipped = true;
    }

    /// <summary>The end of the rescue dialogue.</summary>
    public void ShowCompletePanel()
    {
        if (completePanel.Alive()) completePanel.SetActive(true);
    }

    /// <summary>The complete panel's continue: the player can move and look around again.</summary>
    public void Btn_SuccessContinue()
    {
        if (completePanel.Alive()) completePanel.SetActive(false);
        if (playerInput.Alive()) playerInput.enabled = true;
        if (controlsPanel.Alive()) controlsPanel.SetActive(true);
    }
}
