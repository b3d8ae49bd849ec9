using Campfire.Engine;

namespace Campfire.Game;

// The first-play tutorial: its step under "axeequipedflayer" (absent, then 0 to 4) and every cue a
// step shows or hides. The other parts of the class call in here at the moments that move it on.
public partial class PlayerInteraction
{
    public const int StepEquip = 0, StepChop = 1, StepCollect = 2, StepFire = 3, StepDone = 4;

    /// <summary>Seconds of game time from the first log on the fire to the tutorial-complete panel.</summary>
    public const float TutorialCompleteDelay = 3f;

    private const string ShowTutorialCompleteCall = nameof(ShowTutorialComplete);

    /// <summary>The tutorial's step; an absent key reads 0.</summary>
    public static int TutorialStep => Prefs.GetInt(TutorialKey, 0);

    private static void SetTutorialStep(int step) => Prefs.SetInt(TutorialKey, step);

    /// <summary>A button's hint: its child at index 1.</summary>
    private static GameObject? HintOf(GameObject? button) =>
        button.Alive() && button.transform.childCount > 1 ? button.transform.GetChild(1).gameObject : null;

    private GameObject? CutHint => HintOf(btnAxeCut);
    private GameObject? WoodHint => HintOf(btnWoodlog);
    private GameObject? PickUpHint => inventoryPickableButton.Alive() ? HintOf(inventoryPickableButton.gameObject) : null;

    /// <summary>A cue shows with its animator running, or hides with it stopped.</summary>
    private static void SwitchCue(GameObject? cue, bool on)
    {
        if (!cue.Alive()) return;
        cue.SetActive(on);
        var animator = cue.GetComponent<Animator>();
        if (animator.Alive()) animator.enabled = on;
    }

    private void ShowObjective(string text)
    {
        if (objectiveManager.Alive()) objectiveManager.ShowObjective(text);
    }

    private void PointGuideLineAt(Transform? target)
    {
        if (!tutorialArrow.Alive()) return;
        tutorialArrow.startPosition = transform;
        tutorialArrow.targetPosition = target;
        tutorialArrow.ShowLine();
    }

    private void ShowGuideLine()
    {
        if (tutorialArrow.Alive()) tutorialArrow.ShowLine();
    }

    private void HideGuideLine()
    {
        if (tutorialArrow.Alive()) tutorialArrow.HideLine();
    }

    /// <summary>The first play starts: the key is created and the player is sent to equip, then to the first tree.</summary>
    private void StartFirstPlay()
    {
        ShowMessage(ObjectiveTexts.SurviveMessage);
        ShowObjective(ObjectiveTexts.EquipWeapon);
        SetTutorialStep(StepEquip);
        SwitchCue(flayerAxe, true);
        SwitchCue(animatedHandAxe, true);
        PointGuideLineAt(tutorialArrow.Alive() ? tutorialArrow.tree1 : null);
    }

    /// <summary>After an equip press: at step 0 the weapon is in hand for the first time.</summary>
    private void TutorialAfterEquip()
    {
        if (TutorialStep != StepEquip) return;
        SetTutorialStep(StepChop);
        SwitchCue(flayerAxe, false);
        SwitchCue(animatedHandAxe, false);
        ShowObjective(ObjectiveTexts.FollowArrows);
    }

    /// <summary>A tree is aimed at: at step 1 the line gives way to the cut hint.</summary>
    private void TutorialAtTree()
    {
        if (TutorialStep != StepChop) return;
        HideGuideLine();
        SwitchCue(CutHint, true);
        if (!objectiveManager.Alive()) return;
        // Only the first time: the banner pops once, not in every frame.
        var banner = objectiveManager.objectiveText;
        if (banner.Alive() && banner.text == ObjectiveTexts.ChopTree) return;
        objectiveManager.ShowObjective(ObjectiveTexts.ChopTree);
    }

    /// <summary>Nothing is aimed at: at step 1 the line shows again and the cut hint goes.</summary>
    private void TutorialAwayFromTree()
    {
        if (TutorialStep != StepChop) return;
        ShowGuideLine();
        SwitchCue(CutHint, false);
    }

    /// <summary>Before a swing: at step 1, with the cut hint up (a tree aimed at), this is the first cut.</summary>
    private void TutorialBeforeCut()
    {
        if (TutorialStep != StepChop) return;
        var hint = CutHint;
        if (!hint.Alive() || !hint.activeInHierarchy) return;
        SetTutorialStep(StepCollect);
        SwitchCue(hint, false);
        HideGuideLine();
    }

    /// <summary>At step 2 the pick-up button carries its hint, seen whenever the button is.</summary>
    private void TutorialPickUpHint()
    {
        if (TutorialStep == StepCollect) SwitchCue(PickUpHint, true);
    }

    /// <summary>
    /// A pickable has landed: at step 2, once an apple and a wood log have both been picked up in
    /// this run of the app, the player is sent to the fire.
    /// </summary>
    internal void TutorialAfterLanding()
    {
        if (TutorialStep != StepCollect || !firstApplePick || !firstWoodlogPick) return;
        firstApplePick = firstWoodlogPick = false;
        SetTutorialStep(StepFire);
        SwitchCue(PickUpHint, false);
        PointGuideLineAt(tutorialArrow.Alive() ? tutorialArrow.fire : null);
        ShowObjective(ObjectiveTexts.GoToFire);
    }

    /// <summary>The fire is aimed at with wood in hand: at step 3 the wood button's hint comes on.</summary>
    private void TutorialAtFireWithWood()
    {
        if (TutorialStep == StepFire) SwitchCue(WoodHint, true);
    }

    /// <summary>
    /// A log went on the fire: at step 3 the tutorial is done, and its panel follows 3 s later. Its
    /// last objective goes with it, so the banner does not go on asking for what has been done.
    /// </summary>
    private void TutorialAfterWoodOnFire()
    {
        if (TutorialStep != StepFire) return;
        SetTutorialStep(StepDone);
        SwitchCue(WoodHint, false);
        HideGuideLine();
        if (objectiveManager.Alive()) objectiveManager.CloseObjective();
        Invoke(ShowTutorialCompleteCall, TutorialCompleteDelay);
    }

    /// <summary>Hands over to the hub's tutorial-complete panel.</summary>
    public void ShowTutorialComplete()
    {
        if (uiHandler.Alive()) uiHandler.ShowTutorialComplete();
        CancelInvoke(ShowTutorialCompleteCall);
    }
}
