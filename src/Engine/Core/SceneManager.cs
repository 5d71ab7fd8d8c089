namespace Pout.Engine;

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    public static int ActiveSceneIndex => Runtime.Current?.ActiveSceneIndex ?? -1;

    /// <summary>Replaces the scene at the end of the frame; nodes that survive loads stay.</summary>
    public static void LoadScene(int index) => Runtime.Current?.LoadScene(index);
}
