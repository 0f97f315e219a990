using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Testing.Sharing;

/// <summary>
/// xunit's method runner, which takes each test case just before it would run it: one that another process took
/// first is left to that process and reports nothing here. Each test it runs gets a mark of its own (TestScope).
/// </summary>
public sealed class ClaimingTestMethodRunner : XunitTestMethodRunner
{
    private readonly TestClaims? _claims;

    public ClaimingTestMethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method,
        IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource, object[] constructorArguments, TestClaims? claims)
        : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
    {
        _claims = claims;
    }

    protected override async Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
    {
        if (_claims is { } claims && !claims.Claim(testCase))
        {
            return new RunSummary();
        }
        // Set in this method, the mark reaches the test and what it starts, and is gone when this returns.
        TestScope.Begin();
        return await base.RunTestCaseAsync(testCase);
    }
}
