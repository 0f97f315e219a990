using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Testing.Sharing;

/// <summary>
/// Runs the tests it is given, all of them when no shared run is named in the environment, or, in a shared run,
/// only those this process is the first to take.
/// </summary>
public sealed class ClaimingTestFrameworkExecutor : XunitTestFrameworkExecutor
{
    public ClaimingTestFrameworkExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : base(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
    }

    // xunit's own executor is async void in the same way: the run's end reaches the runner as a message.
    protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
    {
        // Without a shared list this process runs every test, each still marked as its own (TestScope).
        var claims = TestClaims.FromEnvironment();
        var cases = testCases.ToList();
        claims?.List(cases);
        using var runner = new ClaimingTestAssemblyRunner(TestAssembly, cases, DiagnosticMessageSink, executionMessageSink, executionOptions, claims);
        await runner.RunAsync();
    }
}
