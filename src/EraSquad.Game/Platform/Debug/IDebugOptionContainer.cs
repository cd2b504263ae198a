namespace EraSquad.Game.Platform.Debug;

/// <summary>
/// An object that offers options to the debug options panel. It describes them once, when it is added to
/// the registry; a container that also implements <see cref="System.ComponentModel.INotifyPropertyChanged"/>
/// can ask the panel to show a changed value again by raising the option's property name.
/// </summary>
public interface IDebugOptionContainer
{
    /// <summary>Adds this container's options to <paramref name="options"/>.</summary>
    void CreateOptions(List<DebugOption> options);
}
