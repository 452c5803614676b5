using Engine;

namespace Game.Services;

/// <summary>
/// The one entry to ads: a singleton kept across scene loads, made on first use, holding the exchangeable ad module,
/// the one-shot callback of the rewarded ad being shown, and the module's waiting routines.
/// </summary>
public sealed class ADManager : Behaviour
{
    private static ADManager? instance;
    private static bool IsDestroy;

    /// <summary>The ad module in use.</summary>
    public ADModule? currentModule;

    /// <summary>The callback of the rewarded ad being shown; replaced by the next successful show.</summary>
    private Action? onRewardedAdComplete;

    /// <summary>The one instance, made on first use; null once it has been destroyed.</summary>
    public static ADManager? Instance
    {
        get
        {
            if (IsDestroy)
                return null;
            if (instance == null || !instance.IsAlive)
            {
                var go = new GameObject(nameof(ADManager));
                DontDestroyOnLoad(go);
                var m = go.AddComponent<ADManager>();
                m.currentModule ??= MaxADModule.Ayarlardan();
                instance = m;
            }
            return instance;
        }
    }

    public override void Awake() => instance ??= this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            IsDestroy = true;
    }

    /// <summary>Initialises the module once the game scene starts.</summary>
    public static void Init() => Instance?.Initalize();

    public void Initalize() => currentModule?.Init(this);

    public bool IsRewardedAdReady => currentModule?.IsRewardedAdReady ?? false;

    /// <summary>Shows a rewarded ad; on success keeps <paramref name="callback"/> for its reward.</summary>
    public static bool ShowRewardedAd(Action callback)
    {
        var m = Instance;
        if (m?.currentModule == null || !m.currentModule.ShowRewarded())
            return false;
        m.onRewardedAdComplete = callback;
        return true;
    }

    public static bool ShowInterstitialAd() => Instance?.currentModule?.ShowInterstitial() ?? false;

    /// <summary>The user earned the reward: the stored callback runs once.</summary>
    public void RewardedAdCompleted()
    {
        var c = onRewardedAdComplete;
        onRewardedAdComplete = null;
        c?.Invoke();
    }

    /// <summary>Forgets the instance between independent runs.</summary>
    [DunyaylaSifirla]
    internal static void Sifirla()
    {
        instance = null;
        IsDestroy = false;
    }
}

/// <summary>An exchangeable ad module behind <see cref="ADManager"/>.</summary>
public abstract class ADModule
{
    public abstract void Init(ADManager manager);

    public abstract bool IsRewardedAdReady { get; }

    /// <summary>True when an ad is being shown.</summary>
    public abstract bool ShowRewarded();

    public abstract bool IsInterstitialAdReady { get; }

    public abstract bool ShowInterstitial();
}
