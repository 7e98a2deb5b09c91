/*
 * Exercises the JSON node model on small trees, parsed or built by hand, and compares reads, edits
 * and printed text with literal expectations. Many checks go through ToString, since a collection
 * prints as compact JSON and one string then covers keys, order and values together. Several
 * messages are compared in full, which pins their wording and the node name they quote. One theory
 * picks a reader by its name from a table of nodes; the facts stand alone and share no state.
 */
using GameClient;

namespace Game.Tests.Json;

public sealed class JTokenTests
{
    /// <summary>
    /// Numbering starts at 1, so neither member equals the enum's default of 0 and a read that
    /// yields a bare default cannot pass for Red or Blue.
    /// </summary>
    private enum Colour
    {
        Red = 1,
        Blue = 2,
    }

    [Fact]
    public void A_missing_key_reads_as_a_none_named_after_it_and_changes_nothing()
    {
        var o = JObject.Parse("{\"x\":1}")!;
        var missing = o["a"];
        Assert.True(missing.IsNone);
        Assert.Equal("a", missing.Name);
        // The count is still 1, so looking up a key does not insert the placeholder it returns.
        Assert.Equal(1, o.Count);
        Assert.Equal(5, missing.OptInt(5));
        // The placeholder carries the key it was asked for, which is how a failed strict read can
        // name the missing key in its message.
        var e = Assert.Throws<JInvalidTypeException>(() => missing.AsInt());
        Assert.Equal("Try to do AsInt() on None token! (name=\"a\")", e.Message);
    }

    [Fact]
    public void Chained_lookups_raise_where_a_path_walk_and_OptObject_do_not()
    {
        var o = new JObject();
        // The first lookup returns a none named "a", and the second is asked of that none, which
        // raises. The message therefore names "a", not "b".
        var e = Assert.Throws<JInvalidTypeException>(() => o["a"]["b"]);
        Assert.Equal("Try to do Get[string]() on None token! (name=\"a\")", e.Message);
        // A path walk carries on through the missing "a" and ends in a none named after the last
        // segment.
        Assert.Equal("b", o.Get("a.b").Name);
        Assert.True(o.Get("a.b").IsNone);
        // OptObject replaces the none with a new empty object, so the next lookup is an ordinary
        // missing key.
        Assert.Equal("b", o["a"].OptObject()["b"].Name);

        var tree = JObject.Parse("{\"a\":[{\"b\":7}],\"\":3,\"s\":\"t\"}")!;
        // Segments are read according to the node they reach: "a" is a key, "0" a position in the
        // array, "b" a key again.
        Assert.Equal(7, tree.Get("a.0.b").AsInt());
        // An empty path means the empty key, not the node itself, so it finds the 3 stored under
        // "".
        Assert.Equal(3, tree.Get("").AsInt());
        // Walking on from a plain value gives a none, while a segment that is not an integer
        // raises on an array.
        Assert.Equal("u", tree.Get("s.u").Name);
        Assert.Throws<JInvalidTypeException>(() => tree.Get("a.x"));
        // Called on a plain value, the path is not split: the none is named "p.q" whole, where the
        // object above answered "a.b" with "b".
        Assert.Equal("p.q", new JInt(1).Get("p.q").Name);
    }

    [Fact]
    public void Storing_absent_stores_a_null_and_replacing_keeps_the_keys_place()
    {
        var o = new JObject { ["a"] = 1, ["b"] = 2 };
        // A stored null keeps its key and becomes a null node, which differs from a missing key:
        // that one reads as a none.
        o["n"] = null;
        Assert.True(o["n"].IsNull);
        Assert.False(o["n"].IsValid);
        // "a" exists already, so its new value takes the old place at the front, while "c" and "3"
        // are new and go to the end.
        o["a"] = "one";
        o["c"] = 3;
        // An integer index on an object is the key "3", not a position. With a, b, n and c stored,
        // position 3 would have overwritten "c".
        o[3] = "three";
        Assert.Equal("{\"a\":\"one\",\"b\":2,\"n\":null,\"c\":3,\"3\":\"three\"}", o.ToString());
        Assert.Equal("three", o["3"].AsString());
        Assert.Equal(["a", "b", "n", "c", "3"], o.Keys);
        Assert.True(o.Remove("b"));
        Assert.Equal(["a", "n", "c", "3"], o.Select(c => c.Name));
    }

    [Fact]
    public void Arrays_index_strictly_and_read_integer_keys_as_positions()
    {
        var a = JArray.Parse("[10,20,30]")!;
        // The root of a parsed text has no key to be named after, so a name is set here for the
        // messages below to quote.
        a.Name = "list";
        var e = Assert.Throws<JIndexOutOfRangeException>(() => a[3]);
        Assert.Equal("Index 3 out of array range! (count=3,name=\"list\")", e.Message);
        // Assigning at the index equal to the count raises instead of appending; the array grows
        // through Add and Insert.
        Assert.Throws<JIndexOutOfRangeException>(() => a[3] = 1);
        Assert.Throws<JIndexOutOfRangeException>(() => a[-1]);
        Assert.Equal("[10,20,30]", a.ToString());
        // A string key that reads as an integer is a position, so "2" gives the third element,
        // while "x" raises as an unsupported kind of lookup.
        Assert.Equal(30, a["2"].AsInt());
        Assert.Equal("Try to do Get[string]() on Array token! (name=\"list\")",
            Assert.Throws<JInvalidTypeException>(() => a["x"]).Message);
        a["1"] = null;
        Assert.True(a[1].IsNull);
        // Before this the array is [10,null,30]. The insert shifts those right and Add(null)
        // appends a null node, which gives the text below.
        a.Insert(0, 5);
        a.Add(null);
        Assert.Equal("[5,10,null,30,null]", a.ToString());
        Assert.Equal(5, a.First!.AsInt());
        Assert.True(a.Last!.IsNull);
        // Searching goes by value, so a new JInt(30) matches the stored one although it is another
        // instance.
        Assert.True(a.Contains(new JInt(30)));
        Assert.Equal(3, a.IndexOf(new JInt(30)));
        Assert.True(a.Remove(new JInt(10)));
        Assert.Null(new JArray().First);
        // After the removal four elements are left, so position 9 lies past the end.
        Assert.Throws<JIndexOutOfRangeException>(() => a.Insert(9, 1));
    }

    /// <summary>
    /// A row holds a label, a node, a reader's name and the expected result. On a node of the wrong
    /// kind the As readers raise, the Get readers give null and the Opt readers try a conversion
    /// before the default: the string "12" raises from AsInt, is null from GetInt and is 12 from
    /// OptInt. Results of -1 and "d" are the defaults passed by the theory. Numbers convert among
    /// themselves under As as well, cutting toward zero, so -2.9 becomes -2.
    /// </summary>
    public static TheoryData<string, JToken, string, object?> Reads => new()
    {
        // node, reader, expected (an exception type name when it raises)
        { "string 12", new JString("12"), "OptInt", 12 },
        { "string 12", new JString("12"), "AsInt", nameof(JInvalidTypeException) },
        { "string 12", new JString("12"), "GetInt", null },
        { "string x", new JString("x"), "OptInt", -1 },
        { "string TRUE", new JString("TRUE"), "OptBool", true },
        { "string true", new JString("true"), "AsBool", nameof(JInvalidTypeException) },
        { "string 2.5", new JString("2.5"), "OptDouble", 2.5 },
        { "float 2.9", new JFloat(2.9f), "AsInt", 2 },
        { "float -2.9", new JFloat(-2.9f), "AsLong", -2L },
        { "float 2.9", new JFloat(2.9f), "OptInt", 2 },
        { "double 1e10", new JDouble(1e10), "AsLong", 10000000000L },
        { "int 7", new JInt(7), "AsDouble", 7.0 },
        { "long 7", new JLong(7), "AsFloat", 7f },
        { "int 7", new JInt(7), "OptString", "7" },
        { "float 1.5", new JFloat(1.5f), "OptString", "1.5" },
        { "int 7", new JInt(7), "GetString", null },
        { "int 7", new JInt(7), "AsString", nameof(JInvalidTypeException) },
        { "bool", new JBool(true), "OptString", "True" },
        { "bool", new JBool(true), "OptInt", -1 },
        { "bool", new JBool(false), "AsBool", false },
        { "object", new JObject(), "OptString", "d" },
        { "object", new JObject(), "AsValue", nameof(JInvalidTypeException) },
        { "null", new JNull(), "OptString", "d" },
        { "null", new JNull(), "OptBool", true },
        { "none", new JNone("k"), "AsString", nameof(JInvalidTypeException) },
        { "array", new JArray(), "AsObject", nameof(JInvalidTypeException) },
        { "array", new JArray(), "Count", 0 },
        { "string", new JString("s"), "Count", nameof(JInvalidTypeException) },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Each_node_kind_supports_only_its_own_readers(string what, JToken node, string reader, object? expected)
    {
        // A local function delays the read, so that an expected exception is raised inside
        // Record.Exception. The results are boxed as object, each in its reader's own type, which
        // is why the table writes -2L and 7f.
        object? Run() => reader switch
        {
            "OptInt" => node.OptInt(-1),
            "AsInt" => node.AsInt(),
            "GetInt" => node.GetInt(),
            "AsLong" => node.AsLong(),
            "OptBool" => node.OptBool(true),
            "AsBool" => node.AsBool(),
            "OptDouble" => node.OptDouble(-1),
            "AsDouble" => node.AsDouble(),
            "AsFloat" => node.AsFloat(),
            "OptString" => node.OptString("d"),
            "GetString" => node.GetString(),
            "AsString" => node.AsString(),
            "AsValue" => node.AsValue(),
            "AsObject" => node.AsObject(),
            "Count" => node.Count,
            _ => throw new ArgumentException(reader),
        };

        // An expected string ending in "Exception" is taken as a type name, so a row cannot expect
        // such a string as a plain result.
        if (expected is string name && name.EndsWith("Exception", StringComparison.Ordinal))
        {
            // The name is that of the exact runtime type, so a derived exception fails the row,
            // and so does a read that raises nothing.
            Assert.Equal(name, Record.Exception(Run)?.GetType().Name);
        }
        else
        {
            Assert.Equal(expected, Run());
        }

        // The label only tells the rows apart in the test's output; the discard counts as a use of
        // the parameter.
        _ = what;
    }

    [Fact]
    public void Readers_without_a_default_fall_back_to_new_empty_things()
    {
        var none = new JNone("x");
        Assert.Equal("", none.OptString());
        Assert.IsType<JArray>(none.OptCollection());
        Assert.IsType<JArray>(none.OptArray());
        Assert.IsType<JObject>(none.OptObject());
        // The fallback is a new object on each call, so what is written into one is not seen
        // through the next.
        Assert.NotSame(none.OptObject(), none.OptObject());
        // An explicit null default comes back as null, unlike an omitted one, which gives an empty
        // array.
        Assert.Null(none.OptArray(null));
        var o = new JObject();
        Assert.Same(o, o.OptCollection());
        Assert.Same(o, o.ToJson());
        Assert.Equal(Colour.Blue, new JInt(2).AsEnum<Colour>());
        Assert.Equal(Colour.Red, new JString("x").OptEnum(Colour.Red));
        // The text "2" is read as the enum's number and wins over the default, whereas "x" above
        // cannot be read and gives Red.
        Assert.Equal(Colour.Blue, new JString("2").OptEnum(Colour.Red));
    }

    [Fact]
    public void Values_print_their_own_text_and_collections_their_json()
    {
        Assert.Equal("True", new JBool(true).ToString());
        // A value prints in .NET's form on its own but in JSON's form inside a collection, hence
        // "True" above and true here.
        Assert.Equal("{\"b\":true}", new JObject { ["b"] = true }.ToString());
        // No quotes or escapes are added, so the text of a lone string node is not JSON.
        Assert.Equal("raw \"text\"", new JString("raw \"text\"").ToString());
        Assert.Equal("null", new JNull().ToString());
        Assert.Equal("null", new JNone("k").ToString());
        Assert.Equal("2.5", new JDouble(2.5).ToString());
    }

    [Fact]
    public void Merging_objects_and_arrays_keeps_order_and_copies()
    {
        var target = JObject.Parse("{\"a\":{\"y\":2},\"b\":3}")!;
        var source = JObject.Parse("{\"a\":{\"x\":1}}")!;
        Assert.Same(target, target.Merge(source));
        // Both sides hold an object under "a", so the merge goes into it: "y" keeps its place and
        // "x" is added after it.
        Assert.Equal("{\"a\":{\"y\":2,\"x\":1},\"b\":3}", target.ToString());
        // Changing the source afterwards shows that the merge copied its nodes instead of sharing
        // them.
        source["a"]["x"] = 9;
        Assert.Equal(1, target.Get("a.x").AsInt());

        var array = JArray.Parse("[9]")!;
        var other = JArray.Parse("[1,{\"k\":1}]")!;
        // Arrays merge by position: 1 replaces the 9, and the object at index 1 has no
        // counterpart, so a copy of it is appended.
        array.Merge(other);
        Assert.Equal("[1,{\"k\":1}]", array.ToString());
        Assert.NotSame(other[1], array[1]);

        var nested = JObject.Parse("{\"l\":[{\"p\":1},5],\"v\":1}")!;
        // At "l" the two first elements are objects and merge, and the 5 has no counterpart and
        // stays. At "v" a number meets an object and is replaced.
        nested.Merge(JObject.Parse("{\"l\":[{\"q\":2}],\"v\":{\"w\":1}}")!);
        Assert.Equal("{\"l\":[{\"p\":1,\"q\":2},5],\"v\":{\"w\":1}}", nested.ToString());
        // Arguments are evaluated left to right, so the first text is taken before the merge.
        // Merging a node into itself has to end and change nothing.
        Assert.Equal(nested.ToString(), nested.Merge(nested).ToString());
    }

    [Fact]
    public void Copies_are_deep()
    {
        var o = JObject.Parse("{\"a\":[1,{\"b\":\"c\"}],\"n\":null}")!;
        var copy = (JObject)o.Copy();
        // One edit sits two levels down and the other changes an array's length, so a copy sharing
        // any of these inner nodes would alter the first tree.
        copy.Get("a.1")["b"] = "changed";
        ((JArray)copy["a"]).Add(2);
        Assert.Equal("{\"a\":[1,{\"b\":\"c\"}],\"n\":null}", o.ToString());
        Assert.Equal("{\"a\":[1,{\"b\":\"changed\"},2],\"n\":null}", copy.ToString());
    }

    [Fact]
    public void Parse_helpers_fall_back_by_kind()
    {
        Assert.Null(JToken.Parse(""));
        // Intact text of the wrong kind gives null from Parse, while broken text raises, as the
        // last check shows. OptParse turns both into the fallback.
        Assert.Null(JObject.Parse("[1]"));
        Assert.Equal(0, JObject.OptParse("[1]").Count);
        Assert.Equal(0, JObject.OptParse("{broken").Count);
        Assert.Equal(0, JObject.OptParse(null).Count);
        Assert.Equal(0, JArray.OptParse("{}").Count);
        var def = new JObject();
        Assert.Same(def, JObject.OptParse("nope", def));
        Assert.Equal(2, JArray.OptParse("[1,2]").Count);
        // Casting a string to JObject parses it as JSON, whereas converting a string to JToken
        // wraps it as a string node.
        Assert.Equal(1, ((JObject?)"{\"a\":1}")!["a"].AsInt());
        Assert.Throws<GameClient.JsonException>(() => JObject.Parse("{"));
    }

    [Fact]
    public void A_node_stored_under_two_keys_carries_and_is_written_under_the_last()
    {
        var shared = new JInt(1);
        var first = new JObject { ["a"] = shared };
        var second = new JObject { ["b"] = shared };
        // The name is kept in the node itself, so the second store renames it for both parents.
        Assert.Equal("b", shared.Name);
        // Writing uses the node's own name but lookup uses the parent's key, so this object prints
        // "b" and still finds the node under "a".
        Assert.Equal("{\"b\":1}", first.ToString());
        Assert.Same(shared, first["a"]);
        Assert.Equal("{\"b\":1}", second.ToString());
    }

    [Fact]
    public void Equality_follows_class_and_value_and_collections_identity()
    {
        Assert.True(new JInt(1) == new JInt(1));
        // The class is part of equality, so equal numbers of different width are not equal nodes.
        Assert.False(new JInt(1) == new JLong(1));
        Assert.False(new JFloat(1) == new JDouble(1));
        Assert.True(new JString("é") == new JString("é"));
        // The two texts look alike on screen, but one uses a combining accent; strings are
        // compared without Unicode normalisation.
        Assert.False(new JString("e\u0301") == new JString("é"));
        Assert.True(new JNull() == new JNull());
        Assert.True(new JNone("a") == new JNone("b"));
        Assert.False(new JNone("a") == new JNull());
        // A missing key gives a none node, which is not equal to null, so callers have to ask
        // IsNone instead of comparing with null.
        Assert.False(new JObject()["missing"] == null);
        Assert.True(new JObject()["missing"] != null);
        Assert.False(new JObject() == new JObject());
        JToken? absent = null;
        Assert.True(absent == null);
        Assert.Equal(7, new JInt(7).GetHashCode());
        Assert.Equal(1, new JBool(true).GetHashCode());
        Assert.Equal(0, new JNull().GetHashCode());
        Assert.Equal(0, new JNone().GetHashCode());
        // .NET seeds string hashes per process, so two hashes are compared here instead of one
        // with a literal.
        Assert.Equal(new JString("k").GetHashCode(), new JString("k").GetHashCode());
    }

    [Fact]
    public void Create_builds_nodes_from_plain_values_in_its_order()
    {
        var node = new JInt(3);
        Assert.Same(node, JToken.Create(node));
        Assert.IsType<JNull>(JToken.Create(null));
        Assert.IsType<JInt>(JToken.Create(1));
        Assert.IsType<JLong>(JToken.Create(1L));
        Assert.IsType<JFloat>(JToken.Create(1f));
        Assert.IsType<JDouble>(JToken.Create(1d));
        Assert.IsType<JBool>(JToken.Create((bool?)true));
        Assert.IsType<JNull>(JToken.Create((int?)null));
        // Sequences become nested arrays, but a string stays one value although it is itself a
        // sequence of characters.
        Assert.Equal("[1,\"a\",null,[true,2.5]]", JToken.Create(new List<object?> { 1, "a", null, new object[] { true, 2.5 } }).ToString());
        Assert.Equal("[1,2]", new JArray(new[] { 1, 2 }).ToString());
        // A short would fit in an int, yet it is refused: only the supported types are converted.
        Assert.Equal("Can not cast from Int16 to JToken!", Assert.Throws<JInvalidTypeException>(() => JToken.Create((short)1)).Message);
        Assert.Throws<JInvalidTypeException>(() => JToken.Create(new object()));
    }

    [Fact]
    public void Conversions_go_both_ways()
    {
        // The static type on the right picks the node class, and a null string or empty int?
        // becomes a null node, not a null reference.
        JToken i = 5, l = 5L, f = 1.5f, d = 2.5, b = true, s = "t", ns = (string?)null, ni = (int?)null;
        Assert.IsType<JInt>(i);
        Assert.IsType<JLong>(l);
        Assert.IsType<JFloat>(f);
        Assert.IsType<JDouble>(d);
        Assert.IsType<JBool>(b);
        Assert.IsType<JString>(s);
        Assert.IsType<JNull>(ns);
        Assert.IsType<JNull>(ni);
        Assert.Equal(5, (int)i);
        Assert.Equal(1.5f, (float)f);
        Assert.Equal("t", (string)s);
        Assert.True((bool)b);
        Assert.Null((int?)ns);
        // The fraction is cut off, so 2.5 reads as 2. A null node gives null to a nullable cast
        // and raises for a plain int.
        Assert.Equal(2L, (long?)d);
        Assert.Throws<JInvalidTypeException>(() => (int)ns);
    }

    [Fact]
    public void An_operation_that_raises_leaves_the_tree_as_it_was()
    {
        var a = JArray.Parse("[1,2]")!;
        Assert.Throws<JIndexOutOfRangeException>(() => a[2] = 3);
        Assert.Throws<JInvalidTypeException>(() => a["k"] = 3);
        Assert.Throws<JInvalidTypeException>(() => new JArray(new object[] { 1, new object() }));
        // Checked after the failed writes, so a write that grew or changed the array before
        // raising would show up here.
        Assert.Equal("[1,2]", a.ToString());
        Assert.Throws<JInvalidTypeException>(() => new JInt(1)["k"] = 2);
        Assert.Throws<JInvalidTypeException>(() => new JInt(1)[0] = 2);
        Assert.Throws<JInvalidTypeException>(() => new JInt(1)[0]);
    }
}
