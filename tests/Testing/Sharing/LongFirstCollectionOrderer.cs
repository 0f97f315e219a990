using Xunit.Abstractions;

namespace Kestrune.Testing.Sharing;

/// <summary>
/// The order of another orderer, except that the collections holding long tests come first: a process of a shared
/// run that took one of them near the end would keep the whole run waiting long after the others are done.
/// </summary>
public sealed class LongFirstCollectionOrderer : ITestCollectionOrderer
{
    /// <summary>The trait that marks a long test: [Trait(Length, Long)].</summary>
    public const string Length = "Length";

    public const string Long = "Long";

    private readonly ITestCollectionOrderer _inner;
    private readonly HashSet<Guid> _long;

    public LongFirstCollectionOrderer(ITestCollectionOrderer inner, IEnumerable<ITestCase> testCases)
    {
        _inner = inner;
        _long = testCases.Where(IsLong).Select(c => c.TestMethod.TestClass.TestCollection.UniqueID).ToHashSet();
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        _inner.OrderTestCollections(testCollections).OrderBy(c => _long.Contains(c.UniqueID) ? 0 : 1);

    private static bool IsLong(ITestCase testCase) =>
        testCase.Traits.TryGetValue(Length, out var values) && values.Contains(Long);
}
