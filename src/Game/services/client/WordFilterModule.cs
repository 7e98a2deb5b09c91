using System.Diagnostics.CodeAnalysis;
using Engine;
using XPlugin.Update;

namespace GameClient;

/// <summary>
/// Checks texts against the list of forbidden words and masks them. Matching is tolerant: up to
/// <c>filter_deep</c> other characters may lie between two letters of a word, and case is ignored. Every
/// match the rule allows is found, also one that starts after an earlier, failed start of the same word
/// ("abc" in "a…abc"). The list loads when the client is ready; until then nothing is filtered.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "txtName, filterWords and the parameter names are the ones the game's rules give")]
[SuppressMessage("Naming", "CA1707", Justification = "the parameter names are the ones the game's rules give")]
public sealed class WordFilterModule : BaseModule
{
    public const string txtName = "WordFilter";

    // one automaton per tolerance and replacement text (which is taken out of the words)
    private readonly Dictionary<(int Deep, string Replace), WordAutomaton> _automata = [];

    /// <summary>The list's lines; null until it is loaded.</summary>
    public string[]? filterWords { get; private set; }

    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        cb();
    }

    public void Ready() => UResources.LoadAsync<TextAsset>(txtName, asset =>
    {
        if (asset is null)
        {
            Log.Warning("word filter: no list \"" + txtName + "\"; texts are not filtered");
            return;
        }

        SetWords(asset.Text.Split(["\r\n", "\n"], StringSplitOptions.None));
    });

    public void Destroy()
    {
    }

    /// <summary>Uses <paramref name="words"/> as the list (empty lines are ignored).</summary>
    public void SetWords(string[] words)
    {
        ArgumentNullException.ThrowIfNull(words);
        filterWords = words;
        _automata.Clear();
    }

    /// <summary>True when at least one forbidden word was found; <paramref name="result_str"/> holds the text with every match masked.</summary>
    public bool Filter(string content, out string result_str, int filter_deep = 1, bool check_only = false, bool bTrim = false, string replace_str = "*")
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentException.ThrowIfNullOrEmpty(replace_str);
        if (bTrim)
        {
            content = content.Trim();
        }

        result_str = content;
        if (filterWords is null || content.Length == 0)
        {
            return false;
        }

        var automaton = AutomatonFor(filter_deep, replace_str);
        if (check_only)
        {
            return automaton.Contains(content);
        }

        var masked = automaton.Mask(content);
        if (masked is null)
        {
            return false;
        }

        // the masks are laid on the text as it came, so a replacement can never make a new match
        var result = new System.Text.StringBuilder(content.Length * replace_str.Length);
        for (var i = 0; i < content.Length; i++)
        {
            if (masked[i])
            {
                result.Append(replace_str);
            }
            else
            {
                result.Append(content[i]);
            }
        }

        result_str = result.ToString();
        return true;
    }

    private WordAutomaton AutomatonFor(int deep, string replace)
    {
        if (!_automata.TryGetValue((deep, replace), out var automaton))
        {
            var words = filterWords!.Select(w => w.Replace(replace, "", StringComparison.Ordinal));
            automaton = new WordAutomaton(words, deep);
            _automata[(deep, replace)] = automaton;
        }

        return automaton;
    }
}
