/*
 * Shows that a HostLocal value belongs to the current engine: creating a TestEngine or calling
 * MakeCurrent switches it, and an untouched one starts from the factory's 7.
 */
namespace Engine.Tests.Core;

public sealed class HostLocalTests
{
    private static readonly HostLocal<int> _counter = new(static () => 7);

    [Fact]
    public void Every_host_keeps_its_own_value_and_code_outside_an_engine_has_the_process_s()
    {
        using var first = new TestEngine();
        _counter.Value = 1;
        using var second = new TestEngine();
        Assert.Equal(7, _counter.Value);
        _counter.Value = 2;

        first.Host.MakeCurrent();
        Assert.Equal(1, _counter.Value);
        second.Host.MakeCurrent();
        Assert.Equal(2, _counter.Value);

        // a thread of its own runs outside every engine
        var outside = 0;
        var thread = new System.Threading.Thread(() => outside = _counter.Value);
        thread.Start();
        thread.Join();
        // The new thread has no current engine, so neither 1 nor 2 shows through.
        Assert.Equal(7, outside);
    }
}
