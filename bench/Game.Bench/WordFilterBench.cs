using System.Text;
using BenchmarkDotNet.Attributes;
using GameClient;

namespace Game.Bench;

/// <summary>
/// A 10,000-character chat text (English and Chinese, no forbidden word in it) checked and masked against
/// a list of 5,000 words, half English-like, half Chinese, with the default tolerance of one character.
/// The automaton is warm, as it is after the first text a player sends.
/// </summary>
[MemoryDiagnoser]
public class WordFilterBench
{
    private const string Letters = "abcdefghijklmnopqrstuvwxyz";
    private const string Hanzi = "的一是不了人我在有他这中大来上国个到说们为子和你地出道也时年得就那要下以生会自着去之过家学对可她里后小么心多天而能好都然没日于起还发成事只作当想看文无开手十用主行方又如前所本见经头面公同三已老从动两长";

    private WordFilterModule _filter = null!;
    private string _text = null!;
    private string _dirty = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        var words = new HashSet<string>(StringComparer.Ordinal);
        while (words.Count < 2500)
        {
            // words of six to nine letters that ordinary text does not hold
            var length = random.Next(6, 10);
            words.Add(string.Concat(Enumerable.Range(0, length).Select(_ => Letters[random.Next(Letters.Length)])));
        }

        while (words.Count < 5000)
        {
            var length = random.Next(3, 5);
            words.Add(string.Concat(Enumerable.Range(0, length).Select(_ => Hanzi[random.Next(Hanzi.Length)])));
        }

        _filter = new WordFilterModule();
        _filter.SetWords([.. words]);

        var text = new StringBuilder();
        string[] phrases = ["merge two planes to earn more coins ", "the boss came down at wave ten, ", "我的飞机升级了! ", "today I got 30 rubies from the spin. ", "快来一起玩 "];
        while (text.Length < 10_000)
        {
            text.Append(phrases[random.Next(phrases.Length)]);
        }

        _text = text.ToString(0, 10_000);
        var forbidden = words.First();
        _dirty = _text[..5_000] + forbidden + _text[(5_000 + forbidden.Length)..];
        if (_filter.Filter(_text, out _, check_only: true) || !_filter.Filter(_dirty, out _))
        {
            throw new InvalidOperationException("the clean text holds a word, or the dirty one none");
        }
    }

    [Benchmark(Baseline = true)]
    public bool CheckClean() => _filter.Filter(_text, out _, check_only: true);

    [Benchmark]
    public bool MaskClean() => _filter.Filter(_text, out _);

    [Benchmark]
    public bool MaskWithOneWord() => _filter.Filter(_dirty, out _);
}
