using System.Globalization;
using BenchmarkDotNet.Attributes;
using GameClient;

namespace Game.Bench;

/// <summary>Reading and writing a JSON text of about 100 KB (records with text, non-ASCII text, numbers, flags).</summary>
[MemoryDiagnoser]
public class JsonBench
{
    private string _text = null!;
    private JToken _tree = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = new JArray();
        for (var i = 0; root.ToString().Length < 100_000; i++)
        {
            root.Add(new JObject
            {
                ["id"] = i,
                ["name"] = "plane " + i.ToString(CultureInfo.InvariantCulture),
                ["title"] = "飞机 ✈ \"quoted\"\n",
                ["earnings"] = 1.5f * i,
                ["stamp"] = 1_767_268_800_000L + i,
                ["ratio"] = i / 7.0,
                ["unlocked"] = i % 2 == 0,
                ["slots"] = new JArray { 1, 2, 3, new JNull() },
            });
        }

        _text = root.ToString();
        _tree = root;
        Console.WriteLine($"// document: {_text.Length} characters");
    }

    [Benchmark]
    public JToken? Parse100KB() => JToken.Parse(_text);

    [Benchmark]
    public string Write100KB() => _tree.ToString();
}
