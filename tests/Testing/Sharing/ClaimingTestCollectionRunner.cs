/*
 * Stands between the assembly runner and the class runner: it passes each test class on with the
 * collection's fixtures and the claims, and leaves the claiming itself to the method runner.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Testing.Sharing;

/// <summary>xunit's collection runner, whose classes run their tests only where they are claimed.</summary>
public sealed class ClaimingTestCollectionRunner : XunitTestCollectionRunner
{
    /// <summary>
    /// Null outside a shared run; it is passed on as it is, and the method runner then runs each
    /// test without claiming.
    /// </summary>
    private readonly TestClaims? _claims;

    public ClaimingTestCollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource,
        TestClaims? claims)
        : base(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        _claims = claims;
    }

    protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
        new ClaimingTestClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer,
            new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings, _claims).RunAsync();
}
