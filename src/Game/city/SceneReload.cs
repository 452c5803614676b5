/*
 * Loads scene 0, scene 1 or, through its own index, the active scene again.
 */
using Engine;

namespace Game.City;

public sealed class SceneReload : Behaviour
{
    public void ReloadFirstScene() => SceneManager.LoadScene(0);

    public void ReloadSecondScene() => SceneManager.LoadScene(1);

    public void ReloadCurrentScene() => SceneManager.LoadScene(SceneManager.activeSceneIndex);
}
