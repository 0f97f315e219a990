using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.Testing.Sharing;

/// <summary>
/// xunit's own framework, except that several processes of one test assembly can share its run: each takes the next
/// test nobody has taken yet, so that together they run every test once. The engine is one per process, so this is
/// how the tests of an assembly run side by side.
/// </summary>
public sealed class ClaimingTestFramework : XunitTestFramework
{
    public ClaimingTestFramework(IMessageSink messageSink)
        : base(messageSink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new ClaimingTestFrameworkExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
