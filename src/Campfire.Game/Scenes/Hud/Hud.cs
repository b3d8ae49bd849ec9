using Campfire.Engine;

namespace Campfire.Game;

/// <summary>The play screen's widgets, built by <see cref="HudBuilder"/> and handed to the installers that wire them.</summary>
internal sealed class Hud
{
    public required Canvas Canvas { get; init; }
    public required Image Crosshair { get; init; }
    public required ControlButtons Controls { get; init; }

    /// <summary>The group of every control button, the hub's controls panel.</summary>
    public required GameObject ControlsGroup { get; init; }

    /// <summary>The control buttons' skins, by avatar index (sprites in the order of <see cref="ControlButtons.Skinned"/>).</summary>
    public required SpriteGroup[] Skins { get; init; }

    // ---- cues on the controls ----
    public required GameObject EquipStarCue { get; init; }
    public required GameObject EquipHandCue { get; init; }

    /// <summary>Faces of the pick-up button for an apple, a wood log and anything else.</summary>
    public required Sprite AppleFace { get; init; }
    public required Sprite WoodlogFace { get; init; }
    public required Sprite PlainPickFace { get; init; }

    // ---- wood, coins, key, gaze ----
    public required Text WoodLogText { get; init; }
    public required Text CoinsText { get; init; }
    public required GameObject CoinsAttractor { get; init; }
    public required GameObject KeyIcon { get; init; }
    public required GameObject GazeRing { get; init; }
    public required Image GazeFill { get; init; }

    // ---- banners ----
    public required GameObject ObjectiveBanner { get; init; }
    public required Text ObjectiveText { get; init; }
    public required GameObject MessageBanner { get; init; }
    public required Text MessageText { get; init; }

    // ---- survival meters ----
    public required Image HealthBar { get; init; }
    public required Text HealthText { get; init; }
    public required Image HungerBar { get; init; }
    public required Text HungerText { get; init; }
    public required Image HungerWarning { get; init; }
    public required Text FireLevelText { get; init; }
    public required Image FireStrengthBar { get; init; }
    public required Text FireStrengthText { get; init; }

    // ---- top centre and full screen ----
    public required Text DayCounter { get; init; }

    /// <summary>The seconds to the next ad break; empty in a visit without breaks.</summary>
    public required Text AdTimerText { get; init; }
    public required Image HitOverlay { get; init; }
    public required GameObject ComingImage { get; init; }
    public required Image FailPanel { get; init; }
    public required Button FailRestart { get; init; }
    public required Button FailHome { get; init; }
    public required ShopWidgets Shop { get; init; }
    public Image ShopPanel => Shop.Panel;
    public Button ShopClose => Shop.Close;
    public required Image PausePanel { get; init; }
    public required Button PauseResume { get; init; }
    public required Button PauseRestart { get; init; }
    public required Button PauseHome { get; init; }
    public required Image TutorialCompletePanel { get; init; }
    public required Button TutorialCompleteContinue { get; init; }
    public required GameObject RateUsPanel { get; init; }
    public required StoryPanels Story { get; init; }
    public required Image RemoveAdsPanel { get; init; }
    public required Button RemoveAdsClose { get; init; }

    /// <summary>Covers everything, the message popup included, while the next scene loads.</summary>
    public required Image LoadingPanel { get; init; }
}
