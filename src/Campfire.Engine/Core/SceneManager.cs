namespace Campfire.Engine;

/// <summary>Scene changes. A load asked for during a frame happens at the start of the next frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.RequestLoad(name);

    public static void LoadScene(int buildIndex) => Runtime.Current.RequestLoad(buildIndex);

    public static Scene GetActiveScene() => Runtime.Current.ActiveScene;

    public static int sceneCountInBuildSettings => Runtime.Current.Scenes.Count;
}
