/*
 * Checks which log lines reach a listener added with Log.ListenHere before its scope is disposed.
 * One test runs two flows side by side, the other nests one scope in another. Both collect the
 * lines in lists and compare them once the scopes have closed.
 */
namespace Engine.Tests.Core;

public sealed class LogScopeTests
{
    [Fact]
    public async Task A_scoped_listener_hears_its_own_flow_and_the_work_it_starts_but_not_its_neighbours()
    {
        using var started = new Barrier(2);

        static async Task<List<string>> Listen(string name, Barrier started)
        {
            var heard = new List<string>();
            using (Log.ListenHere((_, line) => { lock (heard) { heard.Add(line); } }))
            {
                // both listen before either writes
                started.SignalAndWait();
                Log.Info($"{name}: own line");
                await Task.Run(() => Log.Info($"{name}: from the pool"));
                await Task.Yield();
                Log.Info($"{name}: after the await");
                // The second meeting keeps both scopes open until both flows have written their
                // three lines, so a line leaking across would land in the other's list.
                started.SignalAndWait();
            }

            // The scope is disposed by now, so this line must be missing from the result.
            Log.Info($"{name}: after listening");
            return heard;
        }

        var a = Task.Run(() => Listen("a", started));
        var b = Task.Run(() => Listen("b", started));
        var results = await Task.WhenAll(a, b);

        foreach (var (name, heard) in new[] { ("a", results[0]), ("b", results[1]) })
        {
            Assert.Equal([$"{name}: own line", $"{name}: from the pool", $"{name}: after the await"], heard);
        }
    }

    [Fact]
    public void A_nested_scope_hears_only_its_part_and_the_outer_one_hears_both()
    {
        var outer = new List<string>();
        var inner = new List<string>();
        using (Log.ListenHere((_, line) => outer.Add(line)))
        {
            Log.Info("scope test: first");
            using (Log.ListenHere((_, line) => inner.Add(line)))
            {
                Log.Info("scope test: second");
            }
        }

        // The prefix filter keeps lines from elsewhere out of the comparison.
        Assert.Equal(["scope test: first", "scope test: second"], outer.Where(l => l.StartsWith("scope test", StringComparison.Ordinal)));
        Assert.Equal(["scope test: second"], inner.Where(l => l.StartsWith("scope test", StringComparison.Ordinal)));
    }
}
