using Kestrune.Testing;
using Xunit.Sdk;

namespace Kestrune.Engine.Tests.Host;

/// <summary>A rig's check of the errors logged, made as it is disposed, never hides why the test itself failed.</summary>
public sealed class LogErrorsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_assertion_stays_in_the_failure_whether_or_not_errors_were_logged(bool errorLogged)
    {
        var errors = new LogErrors();
        if (errorLogged)
        {
            Log.Error("the rig's own work broke");
        }

        var failure = Assert.ThrowsAny<XunitException>(() =>
        {
            try
            {
                Assert.Equal("what the test wanted", "what it got");
            }
            finally
            {
                errors.AssertNone();
            }
        });

        Assert.Contains("what the test wanted", failure.Message, StringComparison.Ordinal);
        Assert.Equal(errorLogged, failure.Message.Contains("the rig's own work broke", StringComparison.Ordinal));
    }
}
