using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Testing.Sharing;

/// <summary>
/// xunit's method runner, which takes each test case just before it would run it: one that another process took
/// first is left to that process and reports nothing here.
/// </summary>
public sealed class ClaimingTestMethodRunner : XunitTestMethodRunner
{
    private readonly TestClaims _claims;

    public ClaimingTestMethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method,
        IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource, object[] constructorArguments, TestClaims claims)
        : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
    {
        _claims = claims;
    }

    protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase) =>
        _claims.Claim(testCase) ? base.RunTestCaseAsync(testCase) : Task.FromResult(new RunSummary());
}
