using System.Collections;
using Campfire.Engine;

namespace Campfire.Game;

// The weapon: equip, the swing and its hits on trees and creatures, the chainsaw's run.
public partial class PlayerInteraction
{
    /// <summary>The chainsaw's waits before each of its four hits, in seconds of game time.</summary>
    private static readonly float[] ChainsawWaits = { 0.2f, 0.8f, 0.8f, 0.8f };
    private static readonly WaitForSeconds[] ChainsawSteps = Array.ConvertAll(ChainsawWaits, s => new WaitForSeconds(s));

    /// <summary>The weapon index from the store; one outside the weapons in hand falls back to the first.</summary>
    public void AssignSelectedWeapon()
    {
        int stored = Prefs.GetInt(SelectedWeaponKey, 0);
        selectedWeapon = stored >= 0 && stored < allAxes.Count && stored < axeAnimations.Count ? stored : 0;
    }

    /// <summary>The equip button: the weapon goes into the hand or away.</summary>
    public void Btn_AxeEquipped()
    {
        isAxeEquipped = !isAxeEquipped;
        if (weaponEquipedSound.Alive()) weaponEquipedSound.Play();
        if (isAxeEquipped) ShowWeaponInHand();
        else HideAllWeapons();
        SetAxeCutButtonVisibility(isAxeEquipped);
        TutorialAfterEquip();
    }

    /// <summary>
    /// Puts the weapon of "selectedcat" into the hand at once, after the shop has chosen it, and has
    /// the weapon pedestals draw again so none offers it. The
    /// equip toggle keeps its value, so after a weapon put away the next equip press keeps it in hand.
    /// </summary>
    public void AssignAxeonShop()
    {
        Time.timeScale = 1f;
        Reequip();
        EnableRewardes();
    }

    /// <summary>The weapon of "selectedcat" in hand with its pop-in, and the cut button shown.</summary>
    private void Reequip()
    {
        HideAllWeapons();
        AssignSelectedWeapon();
        ShowWeaponInHand();
        SetAxeCutButtonVisibility(true);
    }

    private void ShowWeaponInHand()
    {
        var model = WeaponModel();
        if (!model.Alive()) return;
        model.SetActive(true);
        var animator = model.GetComponent<Animator>();
        if (animator.Alive()) animator.Play(PopupState);
    }

    private void HideAllWeapons()
    {
        for (int i = 0; i < allAxes.Count; i++)
            if (allAxes[i].Alive()) allAxes[i].SetActive(false);
    }

    private GameObject? WeaponModel() =>
        selectedWeapon >= 0 && selectedWeapon < allAxes.Count ? allAxes[selectedWeapon] : null;

    /// <summary>
    /// The cut button: the weapon swings; an aimed tree takes a hit 0.2 s later (the chainsaw runs
    /// its four-hit sequence instead), and every creature the ray holds takes a melee hit.
    /// </summary>
    public void Btn_AxeCut()
    {
        TutorialBeforeCut();
        Swing();
        if (currentTree.Alive())
        {
            if (currentTree.woodChipParticles.Alive()) currentTree.woodChipParticles = ChipEffect();
            if (selectedWeapon != ChainsawIndex) Invoke(nameof(Cut), CutDelay);
            else if (chainsawRoutine is null) chainsawRoutine = StartCoroutine(FallTree());
        }
        if (currentEnemy.Alive()) currentEnemy.Damage(EnemyHit);
        if (currentInteractable.Alive())
        {
            var rabbit = currentInteractable.GetComponent<RabbitController>();
            if (rabbit.Alive()) rabbit.Damage(RabbitHit);
            var wolf = currentInteractable.GetComponent<WolfController>();
            if (wolf.Alive()) wolf.Damage(WolfHit);
            var caveWolf = currentInteractable.GetComponent<WolfCaveController>();
            if (caveWolf.Alive()) caveWolf.Damage(CaveWolfHit);
        }
    }

    private void Swing()
    {
        var model = WeaponModel();
        if (!model.Alive() || selectedWeapon >= axeAnimations.Count) return;
        var animator = model.GetComponent<Animator>();
        if (animator.Alive()) animator.Play(axeAnimations[selectedWeapon]);
    }

    private GameObject? ChipEffect() =>
        selectedWeapon <= LastAxeIndex ? woodCutParticlesAxe
        : selectedWeapon == ChainsawIndex ? woodCutParticlesChainsaw
        : woodCutParticlesSword;

    /// <summary>The delayed hit of a swing: it lands on whichever tree is aimed at by then.</summary>
    private void Cut() => HitCurrentTree();

    private void HitCurrentTree()
    {
        if (currentTree.Alive()) currentTree.CutTree();
    }

    /// <summary>The chainsaw: four hits at 0.2, 1.0, 1.8 and 2.6 s, each on the tree aimed at when it lands.</summary>
    private IEnumerator FallTree()
    {
        for (int i = 0; i < ChainsawSteps.Length; i++)
        {
            yield return ChainsawSteps[i];
            HitCurrentTree();
        }
        chainsawRoutine = null;
    }
}
