using System.Globalization;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using GameClient;

namespace Game.Bench;

/// <summary>
/// Reading and writing a JSON text of about 100 KB (records with text, non-ASCII text, numbers, flags),
/// side by side with System.Text.Json on the same text: <see cref="JsonNode.Parse(string, JsonNodeOptions?, System.Text.Json.JsonDocumentOptions)"/>
/// for reading, the same tree built of <see cref="JsonNode"/>s written by its writer for writing.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class JsonBench
{
    private string _text = null!;
    private JToken _tree = null!;
    private JsonNode _node = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = new JArray();
        var node = new JsonArray();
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
            node.Add(new JsonObject
            {
                ["id"] = i,
                ["name"] = "plane " + i.ToString(CultureInfo.InvariantCulture),
                ["title"] = "飞机 ✈ \"quoted\"\n",
                ["earnings"] = 1.5f * i,
                ["stamp"] = 1_767_268_800_000L + i,
                ["ratio"] = i / 7.0,
                ["unlocked"] = i % 2 == 0,
                ["slots"] = new JsonArray { 1, 2, 3, null },
            });
        }

        _text = root.ToString();
        _tree = root;
        _node = node;
        Console.WriteLine($"// document: {_text.Length} characters");
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Parse")]
    public JsonNode? JsonNodeParse100KB() => JsonNode.Parse(_text);

    [Benchmark]
    [BenchmarkCategory("Parse")]
    public JToken? Parse100KB() => JToken.Parse(_text);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public string JsonNodeWrite100KB() => _node.ToJsonString();

    [Benchmark]
    [BenchmarkCategory("Write")]
    public string Write100KB() => _tree.ToString();
}
