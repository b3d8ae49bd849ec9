using System.Globalization;
using System.Collections;
using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The day and night of the gameplay scene: a clock through a cycle of dawn, day, dusk and night
/// in scaled time. Each dawn and dusk blends the sky for a moment, then sets the day or night sky
/// and light and raises <see cref="OnDayStarted"/> or <see cref="OnNightStarted"/>; each dawn counts
/// a new day. Nothing persists: every load starts at the same hour of day 1.
/// </summary>
public class DayNightHandler : Component
{
    /// <summary>A day or night notification: no arguments, no result.</summary>
    public delegate void DayNightEvent();

    public static DayNightHandler? instance { get => runInstance.Value; set => runInstance.Value = value; }

    private static readonly RunLocal<DayNightHandler?> runInstance = new();

    private UIHandler? uiHandler;

    // Time Settings
    /// <summary>Duration of full day-night cycle in seconds.</summary>
    public float dayDuration = 150f;

    // Time Periods (Seconds)
    public float dawnDuration = 7.5f;
    public float dayDurationSec = 100f;
    public float duskDuration = 7.5f;

    // Skybox Materials
    public Material? daySkybox;
    public Material? nightSkybox;

    // Transition Settings
    /// <summary>Blend progress per second of game time (2 blends in half a second).</summary>
    public float transitionSpeed = 2f;

    // UI Settings
    public Text? dayCounterText;
    public Light? directionalLight;
    public float dayLightIntensity = 0.8f;
    public float nightLightIntensity = 0.8f;

    public event DayNightEvent? OnDayStarted;
    public event DayNightEvent? OnNightStarted;

    /// <summary>The clock as a fraction of the cycle, 0 to 1.</summary>
    public float currentTimeOfDay = 0.25f;

    public int currentDay = 1;

    private bool isNight;
    private bool isTransitioning;
    private float dawnStart, dayStart, duskStart, nightStart;

    // What the sky shows during a blend, so the day and night materials keep their own values.
    private Material? blendSky;

    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void Start()
    {
        dawnStart = 0f;
        dayStart = dawnStart + dawnDuration / dayDuration;
        duskStart = dayStart + dayDurationSec / dayDuration;
        nightStart = duskStart + duskDuration / dayDuration;

        UpdateEnvironment(currentTimeOfDay);

        uiHandler = UIHandler.instance;
        if (uiHandler.Alive()) dayCounterText = uiHandler.dayCounter;
        UpdateDayCounterUI();
    }

    protected override void Update()
    {
        currentTimeOfDay += Time.deltaTime / dayDuration;
        if (currentTimeOfDay >= 1f) currentTimeOfDay = 0f;
        UpdateEnvironment(currentTimeOfDay);
    }

    // ---- operations for tools and tests ----

    public int GetCurrentDay() => currentDay;

    /// <summary>Moves the clock to a time of day (clamped to 0..1) and applies that time's phase at once.</summary>
    public void SetTimeOfDay(float time)
    {
        currentTimeOfDay = Math.Clamp(time, 0f, 1f);
        UpdateEnvironment(currentTimeOfDay);
    }

    public void ResetCurrentDay()
    {
        currentTimeOfDay = dawnStart;
        UpdateEnvironment(currentTimeOfDay);
        Log.Info("Current day reset to dawn");
    }

    public void ResetAllDays()
    {
        currentDay = 1;
        currentTimeOfDay = dawnStart;
        UpdateEnvironment(currentTimeOfDay);
        UpdateDayCounterUI();
        Log.Info("All days reset to Day 1");
    }

    /// <summary>The time of day on a 24-hour clock, "hh:mm".</summary>
    public string GetTimeString()
    {
        float h = currentTimeOfDay * 24f;
        int hours = (int)MathF.Floor(h);
        int minutes = (int)MathF.Floor((h - hours) * 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", hours, minutes);
    }

    // ---- the phases ----

    private void UpdateEnvironment(float t)
    {
        if (t >= dawnStart && t < dayStart)
        {
            if (isTransitioning && !isNight) return;
            isNight = false;
            isTransitioning = true;
            StartCoroutine(TransitionToDay((t - dawnStart) / (dayStart - dawnStart)));
        }
        else if (t >= dayStart && t < duskStart)
        {
            isTransitioning = false;
            if (isNight)
            {
                // The dawn was skipped (the clock was set past it): day comes at once.
                SetDayEnvironment();
                isNight = false;
            }
        }
        else if (t >= duskStart && t < nightStart)
        {
            if (isTransitioning && isNight) return;
            isNight = true;
            isTransitioning = true;
            StartCoroutine(TransitionToNight((t - duskStart) / (nightStart - duskStart)));
        }
        else
        {
            isTransitioning = false;
            if (!isNight)
            {
                SetNightEnvironment();
                isNight = true;
            }
        }
    }

    private IEnumerator TransitionToDay(float startProgress) => Blend(startProgress, toNight: false);

    private IEnumerator TransitionToNight(float startProgress) => Blend(startProgress, toNight: true);

    /// <summary>One step a frame, the first at once; ends when complete, superseded or turned around.</summary>
    private IEnumerator Blend(float progress, bool toNight)
    {
        var from = toNight ? daySkybox : nightSkybox;
        var to = toNight ? nightSkybox : daySkybox;
        while (true)
        {
            if (progress >= 1f || !isTransitioning || isNight != toNight)
            {
                if (!toNight && !isNight) SetDayEnvironment();
                else if (toNight && isNight) SetNightEnvironment();
                yield break;
            }
            progress = Math.Clamp(progress + Time.deltaTime * transitionSpeed, 0f, 1f);
            ShowBlend(from, to, progress);
            yield return null;
        }
    }

    private void ShowBlend(Material? from, Material? to, float progress)
    {
        if (from is null || to is null) return;
        blendSky ??= new Material(from) { name = "BlendingSky" };
        blendSky.Lerp(from, to, progress);
        RenderSettings.skybox = blendSky;
    }

    private void SetDayEnvironment()
    {
        CompleteDay();
        if (daySkybox is not null) RenderSettings.skybox = daySkybox;
        if (directionalLight.Alive()) directionalLight.intensity = dayLightIntensity;
        OnDayStarted?.Invoke();
    }

    private void SetNightEnvironment()
    {
        if (nightSkybox is not null) RenderSettings.skybox = nightSkybox;
        if (directionalLight.Alive()) directionalLight.intensity = nightLightIntensity;
        OnNightStarted?.Invoke();
    }

    private void CompleteDay()
    {
        currentDay++;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Day {0} started!", currentDay));
        UpdateDayCounterUI();
    }

    private void UpdateDayCounterUI()
    {
        if (dayCounterText.Alive()) dayCounterText.text = string.Format(CultureInfo.InvariantCulture, "Day: {0}", currentDay);
    }
}
