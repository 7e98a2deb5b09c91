/*
 * Checks how the client configuration is put together from two sources. Native, server and third
 * layers arrive as JSON at run time, are searched in a fixed order and also fill typed fields such
 * as TypeName. The resource fields, such as Version and TVMode, come from Set or from Load, which
 * reads an encrypted file and prefers a downloaded copy. The last test ties the shipped encrypted
 * file to its readable source.
 */
using Engine;
using GameClient;
using XPlugin.Security;

namespace Game.Tests.Client;

public sealed class ClientConfigTests
{
    [Fact]
    public void A_key_is_read_from_the_third_layer_then_the_server_then_the_native_one()
    {
        var config = new ClientConfig();
        config.UpdateNativeConfig(JObject.Parse("{\"TypeName\":\"native\",\"SupportPay\":true,\"k\":1,\"n\":1}"));
        config.UpdateServerConfig(JObject.Parse("{\"k\":2,\"n\":2}"));
        // A JSON null in a higher layer counts as absent: k is null here, so the lookup goes on to
        // the server's 2, while n stops at 3. SupportPay is only in the native layer and still
        // gets through.
        config.UpdateThirdConfig(JObject.Parse("{\"TypeName\":\"third\",\"k\":null,\"n\":3}"));
        Assert.Equal("third", config.TypeName);
        Assert.Equal(2, config["k"].AsInt());
        Assert.Equal(3, config["n"].AsInt());
        Assert.True(config.SupportPay);
        Assert.True(config["missing"].IsNone);
    }

    [Fact]
    public void Keys_missing_or_of_the_wrong_kind_leave_fields_as_they_were()
    {
        var config = new ClientConfig();
        // The fields differ in how strict they are: the text "no" is not taken as a boolean and an
        // object is not taken as a list, so both fields keep their defaults, but the number 7 is
        // accepted as the text "7".
        config.UpdateNativeConfig(JObject.Parse("{\"SupportFeedback\":\"no\",\"AdHideTime\":{\"a\":1},\"share_url\":7}"));
        Assert.Equal("test", config.TypeName);
        Assert.True(config.SupportFeedback);
        Assert.True(config.SupportShare);
        Assert.Null(config.AdHideTime);
        Assert.Equal("7", config.ShareURL);

        config.UpdateServerConfig(JObject.Parse("{\"AdHideTime\":[1,2],\"SupportFeedback\":false}"));
        Assert.Equal(2, config.AdHideTime!.Count);
        Assert.False(config.SupportFeedback);
    }

    [Fact]
    public void Every_layer_update_notifies_even_an_absent_one()
    {
        var config = new ClientConfig();
        var changes = 0;
        config.OnChange = () => changes++;
        config.UpdateThirdConfig(null);
        Assert.Equal(1, changes);
        Assert.Equal("test", config.TypeName);
        config.UpdateNativeConfig(JObject.Parse("{\"TypeName\":\"x\"}"));
        Assert.Equal(2, changes);
        var layer = JObject.Parse("{\"deep\":{\"a\":1}}")!;
        config.UpdateServerConfig(layer);
        // A second update of the same layer merges into nested objects instead of replacing them,
        // giving both a and b. The merge must not write into the object the caller passed, which
        // still reads {"a":1}.
        config.UpdateServerConfig(JObject.Parse("{\"deep\":{\"b\":2}}"));
        Assert.Equal("{\"a\":1,\"b\":2}", config["deep"].ToString());
        Assert.Equal("{\"a\":1}", layer["deep"].ToString());
    }

    [Fact]
    public void Set_reads_the_resource_fields_leniently_and_ToJson_gives_four()
    {
        var config = new ClientConfig();
        // Texts and numbers convert into each other here, and the text "true" counts as true, but
        // the number 1 does not, so ShowFPS stays false. A missing NimboAppID becomes an empty
        // text, not null.
        config.Set(JObject.Parse("{\"Version\":2,\"VersionCode\":\"12\",\"TVMode\":\"true\",\"Log\":true,\"ShowFPS\":1}")!);
        Assert.Equal("2", config.Version);
        Assert.Equal(12, config.VersionCode);
        Assert.True(config.TVMode);
        Assert.True(config.Log);
        Assert.False(config.ShowFPS);
        Assert.Equal("", config.NimboAppID);
        Assert.Equal("{\"TVMode\":true,\"Log\":true,\"ShowFPS\":false,\"NimboAppID\":\"\"}", config.ToJson().ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not encrypted at all")]
    [InlineData("AAAAAAAAAAA=")]
    public void A_missing_or_undecryptable_resource_gives_an_empty_configuration(string? resource)
    {
        using var engine = new TestEngine(ownAssets: true);
        // The null row writes no file at all, so a missing resource and an unreadable one must
        // both end in defaults, without an exception.
        if (resource is not null)
        {
            engine.WriteAsset("ClientConfig.bytes", resource);
        }

        var config = ClientConfig.Load();
        Assert.Equal("", config.Version);
        Assert.Equal(0, config.VersionCode);
        Assert.False(config.TVMode);
        Assert.Equal("", config.NimboAppID);
    }

    [Fact]
    public void A_downloaded_configuration_replaces_the_shipped_one()
    {
        using var engine = new TestEngine(ownAssets: true);
        engine.WriteAsset("ClientConfig.bytes", TextCipher.Encrypt("{\"Version\":\"1.0\"}"));
        engine.WriteDownload("ClientConfig", TextCipher.Encrypt("{\"Version\":\"1.1\",\"TVMode\":true}"));
        var config = ClientConfig.Load();
        Assert.Equal("1.1", config.Version);
        Assert.True(config.TVMode);
    }

    [Fact]
    public void The_shipped_resource_is_the_encrypted_form_of_the_readable_source()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the one holding the solution. If no parent has
        // it, GetDirectoryName ends in null and Path.Combine throws.
        while (!File.Exists(Path.Combine(root, "HangarMerge.sln")))
        {
            root = Path.GetDirectoryName(root)!;
        }

        using var engine = new TestEngine();
        var source = JObject.Parse(File.ReadAllText(Path.Combine(root, "tools", "ClientConfigTool", "ClientConfig.json")))!;
        var shipped = File.ReadAllText(Path.Combine(root, "assets", "ClientConfig.bytes"));
        Assert.DoesNotContain("NimboAppID", shipped, StringComparison.Ordinal);
        // Both sides are compared as parsed and rewritten JSON, so the layout of the readable file
        // does not matter but its content does. Editing ClientConfig.json without encrypting it
        // again into the assets fails here.
        Assert.Equal(source.ToString(), TextCipher.Decrypt(shipped));
        Assert.Equal(source.ToString(), TextCipher.Decrypt(TextCipher.Encrypt(source.ToString(), "any seed"), "any seed"));
        // A wrong seed must give null, not garbled text, so that callers can tell failure from
        // content.
        Assert.Null(TextCipher.Decrypt(shipped, "another seed"));
    }
}
