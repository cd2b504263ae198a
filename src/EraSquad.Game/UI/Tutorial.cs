using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Save;

namespace EraSquad.Game.UI;

/// <summary>
/// One first-time hint: a pointer (and any extra nodes) shown while the hint is active. The hint manager
/// offers it when <see cref="CanShow"/> holds; the hint records itself in the save record once the player
/// has done what it shows.
/// </summary>
public abstract class Tutorial : CustomBehaviour
{
    private Canvas? mCanvas;

    public bool IsActive { get; protected set; }

    /// <summary>The hand pointer or marker of this hint.</summary>
    public SceneNode? TutorialObject { get; set; }

    /// <summary>Extra nodes shown only while the hint is active.</summary>
    public List<SceneNode> ActiveObjectsOnTutorial { get; } = [];

    /// <summary>The manager that offers the hints, set when it starts them.</summary>
    public TutorialManager? TutorialManager { get; set; }

    public abstract bool CanShow();

    public virtual void EnterState()
    {
        TutorialObject?.SetActive(true);
        IsActive = true;
        for (int i = 0; i < ActiveObjectsOnTutorial.Count; i++)
        {
            ActiveObjectsOnTutorial[i].SetActive(true);
        }

        Execute();
    }

    public virtual void Execute()
    {
    }

    public virtual void ExitState()
    {
        TutorialObject?.SetActive(false);
        IsActive = false;
        for (int i = 0; i < ActiveObjectsOnTutorial.Count; i++)
        {
            ActiveObjectsOnTutorial[i].SetActive(false);
        }
    }

    /// <summary>The player record, saved at once after a flag is set.</summary>
    protected Save.PlayerData PlayerData => GameManager.JsonConverter.PlayerData;

    protected void SavePlayerData() => GameManager.JsonConverter.SavePlayerData();

    /// <summary>Where a point of the world is drawn, in the user interface's canvas units.</summary>
    protected Vector2 CanvasPoint(Vector3 world)
    {
        var camera = Scene.MainCamera;
        var canvas = mCanvas ??= TutorialObject?.GetComponentInParent<Canvas>();
        if (camera is null || canvas is null)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreenPoint(world);
        return canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
    }

    /// <summary>
    /// Puts the pointer's tip on a canvas point. The pointer is anchored at the middle of a node that fills
    /// the canvas, so this holds even before its first layout (it was hidden until now).
    /// </summary>
    protected void PlacePointer(Vector2 canvasPoint)
    {
        var canvas = mCanvas ??= TutorialObject?.GetComponentInParent<Canvas>();
        if (TutorialObject is not null && canvas is not null)
        {
            RectTransform.Of(TutorialObject).AnchoredPosition = canvasPoint - (canvas.RectTransform.Rect.Size * 0.5f);
        }
    }
}
