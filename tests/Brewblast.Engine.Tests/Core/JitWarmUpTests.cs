/*
 * Checks that JitWarmUp compiles the given assemblies, this one included, without calling into
 * them: the methods and constructor here would raise a shared static counter if they ran.
 */
using Brewblast.Engine;

namespace Brewblast.Engine.Tests.Core;

public class JitWarmUpTests
{
    private static int _calls;

    /// <summary>Would count if the warm-up ran it instead of only compiling it.</summary>
    private static void Noted() => _calls++;

    private sealed class Counted
    {
        public Counted() => _calls++;
        public void Method() => _calls++;
    }

    [Fact]
    public async Task Warming_up_compiles_whole_assemblies_without_running_any_of_their_code()
    {
        _calls = 0;
        var warm = JitWarmUp.Start(typeof(GameEngine).Assembly, typeof(JitWarmUpTests).Assembly, typeof(Jitter2.World).Assembly);
        await warm.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(warm.IsCompletedSuccessfully);
        Assert.Equal(0, _calls);
        Noted();
        new Counted().Method();
        // One each from Noted, the constructor and Method, which shows that the zero above came
        // from a counter that works.
        Assert.Equal(3, _calls);
    }
}
