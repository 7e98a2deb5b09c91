using System.Collections;

namespace GameClient;

/// <summary>An object or an array: compared by identity, iterated in order.</summary>
public abstract class JCollection : JToken, IEnumerable<JToken>
{
    private protected JCollection()
    {
    }

    public override JCollection? GetCollection() => this;

    /// <summary>Splits the path at every '.' and looks each piece up in turn; off a collection, a none named after the piece.</summary>
    public override JToken Get(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        JToken current = this;
        var start = 0;
        while (true)
        {
            var dot = path.IndexOf('.', start);
            var piece = dot < 0 ? path[start..] : path[start..dot];
            if (current is not JCollection)
            {
                return new JNone(piece);
            }

            current = current[piece];
            if (dot < 0)
            {
                return current;
            }

            start = dot + 1;
        }
    }

    public abstract IEnumerator<JToken> GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
