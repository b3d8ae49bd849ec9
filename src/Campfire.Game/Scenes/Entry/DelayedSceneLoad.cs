using Campfire.Engine;

namespace Campfire.Game;

/// <summary>Loads a scene by name a short while after it starts (game time).</summary>
public sealed class DelayedSceneLoad : Component
{
    public string sceneName = GameScenes.MainMenu;
    public float delay = 1f;

    protected override void Start() => Invoke(nameof(LoadTarget), delay);

    public void LoadTarget()
    {
        CancelInvoke(nameof(LoadTarget));
        if (Runtime.Current.Scenes.IndexOf(sceneName) < 0)
        {
            Log.Error($"Cannot load scene '{sceneName}': it is not registered.");
            return;
        }
        SceneManager.LoadScene(sceneName);
    }
}
