using System.Globalization;

namespace Engine.Tests.Platform;

/// <summary>
/// The child process of the crash test: opens the store, then flushes new states as fast as it can,
/// printing the number of each state once its flush returned, until it is killed.
/// </summary>
internal static class StorageCrashChild
{
    public const string Variable = "HANGAR_STORAGE_CRASH_CHILD";
    public const int Fillers = 500;

    public static bool IsRequested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));

    public static int Run()
    {
        var store = new FileKeyValueStorage(Environment.GetEnvironmentVariable(Variable)!);
        var n = int.Parse(store.GetString("counter") ?? "0", CultureInfo.InvariantCulture);
        var output = Console.Out;
        while (true)
        {
            n++;
            var text = n.ToString(CultureInfo.InvariantCulture);
            store.SetString("counter", text);
            for (var i = 0; i < Fillers; i++)
            {
                store.SetString("filler" + i.ToString(CultureInfo.InvariantCulture), text + new string('x', 40));
            }

            store.Flush();
            output.WriteLine(text);
            output.Flush();
        }
    }
}
