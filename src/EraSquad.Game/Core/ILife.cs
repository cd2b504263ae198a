namespace EraSquad.Game.Core;

/// <summary>Something with health that bullets wear down.</summary>
public interface ILife : IDead
{
    float Life { get; set; }

    void SetLife(float life);

    void ReduceLife(float damage);
}
