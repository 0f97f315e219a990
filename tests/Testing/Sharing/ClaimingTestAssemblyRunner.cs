/*
 * Begins the path of a run: collections with long tests are put first, then each goes to a
 * ClaimingTestCollectionRunner with the claims, which pass on through the class runner to the
 * method runner, where a test is taken.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Testing.Sharing;

/// <summary>
/// xunit's assembly runner, whose collections run their tests only where they are claimed, long ones first.
/// </summary>
public sealed class ClaimingTestAssemblyRunner : XunitTestAssemblyRunner
{
    private readonly TestClaims? _claims;

    public ClaimingTestAssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions, TestClaims? claims)
        : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        _claims = claims;
    }

    protected override async Task AfterTestAssemblyStartingAsync()
    {
        await base.AfterTestAssemblyStartingAsync();
        // Wrapped after the base call, since that call puts in the orderer an assembly attribute
        // names; done earlier, it could be replaced and the long-first order lost.
        TestCollectionOrderer = new LongFirstCollectionOrderer(TestCollectionOrderer, TestCases);
    }

    protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection,
        IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
        new ClaimingTestCollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer,
            new ExceptionAggregator(Aggregator), cancellationTokenSource, _claims).RunAsync();
}
