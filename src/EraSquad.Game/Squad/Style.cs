using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>One set of looks of a man: the nodes shown while he wears it and the nodes it hides.</summary>
public sealed class Style : IStyle, IActivate
{
    public List<SceneNode> ActiveObjects { get; } = [];

    public List<SceneNode> DeActiveObjects { get; } = [];

    public void Activate()
    {
        for (int i = 0; i < ActiveObjects.Count; i++)
        {
            ActiveObjects[i].SetActive(true);
        }

        for (int i = 0; i < DeActiveObjects.Count; i++)
        {
            DeActiveObjects[i].SetActive(false);
        }
    }

    public void DeActivate()
    {
        for (int i = 0; i < ActiveObjects.Count; i++)
        {
            ActiveObjects[i].SetActive(false);
        }

        for (int i = 0; i < DeActiveObjects.Count; i++)
        {
            DeActiveObjects[i].SetActive(true);
        }
    }
}
