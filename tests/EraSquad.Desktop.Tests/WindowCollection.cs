/*
 * Gives the test classes that name this collection one shared WindowFixture.
 */
namespace EraSquad.Desktop.Tests;

[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string NAME = "Window";
}
