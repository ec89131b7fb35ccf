using System.Collections.Concurrent;
using System.Reflection;
using Dominoes.Platform;
using Xunit.v3;

[assembly: Dominoes.Tests.FailOnLoggedError]

namespace Dominoes.Tests;

/// <summary>
/// A headless test fails when the game logged an error during it (to a <see cref="MemoryLog"/>,
/// which <see cref="EngineServices.ForTests"/> gives every engine), unless the test or its class
/// says it expects that error with <see cref="ExpectsLoggedErrorAttribute"/>. The window tests
/// check the game's own log in the same way.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnLoggedErrorAttribute : BeforeAfterTestAttribute
{
    private static readonly ConcurrentDictionary<string, ConcurrentQueue<string>> s_errors = new(StringComparer.Ordinal);

    static FailOnLoggedErrorAttribute() => MemoryLog.ErrorLogged += Record;

    public override void Before(MethodInfo methodUnderTest, IXunitTest test)
    {
        ArgumentNullException.ThrowIfNull(test);
        s_errors.TryRemove(test.UniqueID, out _);
    }

    public override void After(MethodInfo methodUnderTest, IXunitTest test)
    {
        ArgumentNullException.ThrowIfNull(methodUnderTest);
        ArgumentNullException.ThrowIfNull(test);
        if (!s_errors.TryRemove(test.UniqueID, out var errors))
        {
            return;
        }

        var expected = methodUnderTest.GetCustomAttributes<ExpectsLoggedErrorAttribute>()
            .Concat(methodUnderTest.DeclaringType?.GetCustomAttributes<ExpectsLoggedErrorAttribute>() ?? [])
            .Select(a => a.Text)
            .ToList();
        var unexpected = errors.Where(e => !expected.Exists(x => e.Contains(x, StringComparison.Ordinal))).ToList();
        Assert.True(unexpected.Count == 0, $"The game logged {unexpected.Count} error line(s) the test does not expect:\n{string.Join('\n', unexpected)}");
    }

    // Errors logged on a worker the test started count for it too: the test context flows there.
    private static void Record(string message)
    {
        if (TestContext.Current.Test is { } test)
        {
            s_errors.GetOrAdd(test.UniqueID, _ => new()).Enqueue(message);
        }
    }
}

/// <summary>The test logs an error containing <see cref="Text"/> on purpose; other errors still fail it.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = true)]
public sealed class ExpectsLoggedErrorAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
