using System.Collections;
using System.Globalization;
using Campfire.Engine;
using Campfire.Game;

namespace TarvelloGames;

/// <summary>
/// The reward wheel. The first opening turns it once by itself as a demonstration that pays
/// nothing; then the player has one free spin, and every later spin costs a rewarded video. A spin
/// draws a segment, turns 10 to 14 whole turns plus the segment's angle along <see cref="Curve"/>
/// for 4 to 5 seconds, then shows the reward won for 3.3 seconds and pays its coins. Everything
/// runs in real time, whatever the time scale.
/// </summary>
public class SpinWheelController : Component
{
    /// <summary>One segment's reward.</summary>
    [Serializable]
    public class RewardItem
    {
        public Sprite? icon;

        /// <summary>Coins paid.</summary>
        public int count;
    }

    public const string SpinCounterKey = "spinwheelcounter";

    /// <summary>Seconds the result shows before it closes.</summary>
    public const float ResultSeconds = 3.3f;

    private Ads_Manager? mediation;
    private MainMenuManager? mainmenuManager;
    private CoinManager? coinsManager;

    /// <summary>One per segment; segment 0 is under the pointer at angle 0, the rest follow clockwise.</summary>
    public List<RewardItem> rewards = [];

    public List<RewardItemComponent> rewardItemComponents = [];

    /// <summary>The turning wheel.</summary>
    public Transform? Wheel;

    /// <summary>Progress of a spin (0 to 1) over its normalised time (0 to 1).</summary>
    public AnimationCurve Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Where the pointer meets the pegs; on during manual spins only.</summary>
    public PointerPegContact? SpinWheelArrowCollider;

    public GameObject? ResultPanel;

    public Image? ResultIcon;

    public Text? ResultCount;

    private bool _isStarted;
    private float _startAngle;
    private float _endAngle;
    private int _randomRewardIndex;
    private float _currentRotationTime;
    private float _maxRotationTime;
    private bool _isAutoSpin;

    /// <summary>A result is on show; no spin starts and the wheel cannot be closed meanwhile.</summary>
    private bool _isShowingResult;

    private Coroutine? resultRoutine;
    private Ads_Manager.RewardUserDelegate? videoSpin;

    public Button? Spin;

    public Button? videobtn;

    public Button? CloseBtn;

    /// <summary>Raised when a result closes and when the wheel closes.</summary>
    public static event Action? StartCoolDown { add => runStartCoolDown.Value += value; remove => runStartCoolDown.Value -= value; }
    private static readonly RunLocal<Action?> runStartCoolDown = new();

    public AudioSource? au;

    public AudioClip? wheelSound;

    public AudioClip? winSound;

    /// <summary>The wheel's angle in degrees as last set by a spin, not wrapped (0 before the first).</summary>
    public float wheelAngle { get; private set; }

    /// <summary>A spin is running.</summary>
    public bool isSpinning => _isStarted;

    /// <summary>A result is on show.</summary>
    public bool isShowingResult => _isShowingResult;

    protected override void Awake()
    {
        if (!Prefs.HasKey(SpinCounterKey)) Prefs.SetInt(SpinCounterKey, 0);
    }

    protected override void Start()
    {
        mediation = FindObjectOfType<Ads_Manager>();
        mainmenuManager = MainMenuManager.instance.OrNull();
        coinsManager = CoinManager.instance.OrNull();
    }

    protected override void OnEnable()
    {
        if (Prefs.GetInt(SpinCounterKey, 0) == 0)
        {
            Prefs.SetInt(SpinCounterKey, 1);
            TurnWheel(true);
        }
        ShowSpinButtons();
    }

    protected override void OnDisable()
    {
        // The result's wait stops with the panel; close the result now (its coins are already
        // paid) so the wheel does not come back locked behind a result that never ends.
        if (_isShowingResult) HideResult();
    }

    /// <summary>Starts a spin: <paramref name="isAuto"/> true is the demonstration (no result, no coins).</summary>
    public void TurnWheel(bool isAuto)
    {
        if (_isStarted || _isShowingResult) return;
        int n = rewards.Count;
        if (n == 0)
        {
            Log.Info("The reward wheel has no rewards to spin for.");
            return;
        }
        _isAutoSpin = isAuto;
        if (isAuto)
        {
            SetUsable(CloseBtn, false);
            SetUsable(Spin, false);
        }
        else
        {
            Log.Info("In It");
            if (SpinWheelArrowCollider.Alive())
            {
                SpinWheelArrowCollider.gameObject.SetActive(true);
                SpinWheelArrowCollider.enabled = true;
            }
            SetUsable(CloseBtn, true);
            SetUsable(Spin, true);
        }
        if (au.Alive() && wheelSound is not null) au.PlayOneShot(wheelSound);
        _isStarted = true;
        _startAngle = Wheel.Alive() ? Wheel.localEulerAngles.Z : 0f;
        int i = Rand.Range(0, n);
        _randomRewardIndex = i;
        int turns = Rand.Range(10, 15);
        _currentRotationTime = 0f;
        _endAngle = -(i * 360 / n) - 360 * turns;
        _maxRotationTime = Rand.Range(4f, 5f);
        wheelAngle = _startAngle;
    }

    /// <summary>The spin button: a manual spin.</summary>
    public void DelayTrunWheel() => TurnWheel(false);

    /// <summary>The watch-video button: a manual spin once the video's reward is earned.</summary>
    public void WatchvideoTurnwheel()
    {
        if (!mediation.Alive()) return;
        videoSpin ??= () => TurnWheel(false);
        mediation.ShowRewardedVideo(videoSpin);
    }

    /// <summary>The close button: back to the panel the wheel was opened from.</summary>
    public void Close()
    {
        if (_isShowingResult) return;
        runStartCoolDown.Value?.Invoke();
        if (mainmenuManager.Alive())
        {
            if (mainmenuManager.isMainmenu) mainmenuManager.Btn_CloseSipnWheel();
            else mainmenuManager.Btn_CloseSipnWheelAvatar();
        }
        else
        {
            // Without a menu to go back to, the wheel at least closes itself.
            gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_isStarted) return;
        float t = _maxRotationTime > 0f ? _currentRotationTime / _maxRotationTime : 1f;
        float angle;
        if (t >= 1f)
        {
            angle = _endAngle;
        }
        else
        {
            float v = Mathf.Clamp01(Curve.Evaluate(Mathf.Clamp01(t)));
            angle = _startAngle + v * (_endAngle - _startAngle);
        }
        // However the curve runs, the spin ends exactly at its end angle.
        if (angle <= _endAngle) angle = _endAngle;
        SetWheelAngle(angle);
        if (angle <= _endAngle)
        {
            _isStarted = false;
            SettleWheel();
        }
        _currentRotationTime += Time.unscaledDeltaTime;
    }

    /// <summary>End of a spin: a manual spin shows and pays its result.</summary>
    public void SettleWheel()
    {
        if (SpinWheelArrowCollider.Alive()) SpinWheelArrowCollider.enabled = false;
        if (!_isAutoSpin)
        {
            // The free spin is spent as soon as it lands, so it cannot be taken twice; its use and
            // the coins it pays are one write.
            using var payout = Prefs.BeginTransaction();
            if (ResultPanel.Alive() && Prefs.GetInt(SpinCounterKey, 0) == 1) Prefs.SetInt(SpinCounterKey, 2);
            ShowResult(_randomRewardIndex);
        }
        if (!_isShowingResult)
        {
            SetUsable(CloseBtn, true);
            SetUsable(Spin, true);
        }
        _isAutoSpin = false;
    }

    /// <summary>Shows and pays the result of draw <paramref name="resultIndex"/>, and closes it 3.3 s later.</summary>
    public void ShowResult(int resultIndex)
    {
        if (resultRoutine is { IsRunning: true }) StopCoroutine(resultRoutine);
        resultRoutine = gameObject.activeInHierarchy ? StartCoroutine(_ShowResult(resultIndex)) : null;
        if (au.Alive() && winSound is not null) au.PlayOneShot(winSound);
    }

    private IEnumerator _ShowResult(int i)
    {
        int n = rewards.Count;
        if (ResultPanel.Alive() && n > 0)
        {
            _isShowingResult = true;
            SetUsable(Spin, false);
            SetUsable(CloseBtn, false);
            SetUsable(videobtn, false);
            ResultPanel.SetActive(true);
            HideMediumBanner();
            var reward = rewards[((n - i) % n + n) % n];
            if (ResultIcon.Alive()) ResultIcon.sprite = reward.icon;
            if (ResultCount.Alive()) ResultCount.text = "x" + reward.count.ToString(CultureInfo.InvariantCulture);
            if (coinsManager.Alive()) coinsManager.AddCoins(reward.count);
            if (mainmenuManager.Alive()) mainmenuManager.ShowCoins();
            var animator = ResultPanel.GetComponent<Animator>();
            if (animator.Alive()) animator.Play("clip");
        }
        yield return new WaitForSecondsRealtime(ResultSeconds);
        resultRoutine = null;
        HideResult();
    }

    /// <summary>Closes the result; the spin buttons come back, the free spin's button swapped for the video's.</summary>
    public void HideResult()
    {
        if (!ResultPanel.Alive()) return;
        if (resultRoutine is { IsRunning: true }) StopCoroutine(resultRoutine);
        resultRoutine = null;
        Time.timeScale = 1f;
        runStartCoolDown.Value?.Invoke();
        ResultPanel.SetActive(false);
        ShowMediumBanner();
        _isShowingResult = false;
        SetUsable(Spin, true);
        SetUsable(CloseBtn, true);
        SetUsable(videobtn, true);
        if (Prefs.GetInt(SpinCounterKey, 0) == 1) Prefs.SetInt(SpinCounterKey, 2);
        ShowSpinButtons();
    }

    /// <summary>The medium-rectangle ad stays out of the result's way.</summary>
    public void HideMediumBanner()
    {
        if (mediation.Alive()) mediation.HideMediumBanner();
    }

    /// <summary>The medium rectangle is asked for again once the result has closed.</summary>
    private void ShowMediumBanner()
    {
        if (mediation.Alive()) mediation.ShowMediumBanner();
    }

    /// <summary>Spin button hidden, video button shown.</summary>
    public void SpinUICheck()
    {
        if (Spin.Alive()) Spin.gameObject.SetActive(false);
        if (videobtn.Alive()) videobtn.gameObject.SetActive(true);
    }

    public void Init() => ApplyValues();

    /// <summary>Shows each reward on its segment's display.</summary>
    public void ApplyValues()
    {
        int count = Math.Min(rewards.Count, rewardItemComponents.Count);
        for (int i = 0; i < count; i++)
            if (rewardItemComponents[i].Alive()) rewardItemComponents[i].SetData(rewards[i]);
    }

    private void ShowSpinButtons()
    {
        bool paid = Prefs.GetInt(SpinCounterKey, 0) == 2;
        if (videobtn.Alive()) videobtn.gameObject.SetActive(paid);
        if (Spin.Alive()) Spin.gameObject.SetActive(!paid);
    }

    private void SetWheelAngle(float angle)
    {
        wheelAngle = angle;
        if (Wheel.Alive()) Wheel.rotation = Mathf.Euler(0f, 0f, angle);
        if (SpinWheelArrowCollider.Alive()) SpinWheelArrowCollider.WheelTurnedTo(angle);
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button.Alive()) button.interactable = usable;
    }
}
