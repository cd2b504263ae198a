namespace EraSquad.Engine.UI;

/// <summary>
/// The frame's pointer stage: for every scene, UI events after a fresh layout. Runs right after the input
/// stage, before any behaviour's update.
/// </summary>
internal static class PointerStage
{
    public static void Run(Runtime runtime)
    {
        var input = runtime.Input;
        var scenes = runtime.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            var ui = SceneUI.Find(scene);
            if (ui is null)
            {
                continue;
            }

            ui.Layout(scene);
            ui.Dispatcher?.Process(input, ui);
        }
    }
}
