/*
 * Carries the claims from the collection runner down to a ClaimingTestMethodRunner for each test
 * method; nothing is claimed here, so the class's own set-up runs even in a process that then
 * finds its tests taken.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Testing.Sharing;

/// <summary>xunit's class runner, whose methods run their tests only where they are claimed.</summary>
public sealed class ClaimingTestClassRunner : XunitTestClassRunner
{
    private readonly TestClaims? _claims;

    public ClaimingTestClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases,
        IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings, TestClaims? claims)
        : base(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        _claims = claims;
    }

    /// <summary>
    /// The aggregator is copied, so a method starts with the failures already gathered, such as a
    /// fixture's, without passing its own on to the next method.
    /// </summary>
    protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method,
        IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
        new ClaimingTestMethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus,
            new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments, _claims).RunAsync();
}
