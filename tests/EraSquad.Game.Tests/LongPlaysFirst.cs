using Xunit.Abstractions;

[assembly: TestCollectionOrderer("EraSquad.Game.Tests.LongPlaysFirst", "EraSquad.Game.Tests")]

namespace EraSquad.Game.Tests;

/// <summary>
/// A test class that plays for long: whole levels one after another, or the heaviest level the checks
/// accept. Such classes start first, beside the short ones, so that the run does not end waiting on one
/// of them started last.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LongPlayAttribute : Attribute;

/// <summary>Starts the collections of <see cref="LongPlayAttribute"/> classes first, the rest in the order found.</summary>
public sealed class LongPlaysFirst : ITestCollectionOrderer
{
    // A class without a collection of its own is alone in one of this name.
    private const string CLASS_COLLECTION = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(IsLongPlay).Concat(all.Where(c => !IsLongPlay(c)));
    }

    private static bool IsLongPlay(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(CLASS_COLLECTION, StringComparison.Ordinal))
        {
            return false;
        }

        var type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[CLASS_COLLECTION.Length..]);
        return type?.GetCustomAttributes(typeof(LongPlayAttribute)).Any() == true;
    }
}
