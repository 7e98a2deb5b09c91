using Engine;
using Engine.UI;
using GameClient;
using Services;
using UI;
using XPlugin.Security;

namespace Game.Tests.Account;

/// <summary>
/// A game with the desktop native side, the main menu module (texts, tips, the account dialog) and a
/// client started against an account service on loopback. Every value the run stores is recorded.
/// </summary>
internal sealed class AccountWorld : IDisposable
{
    public AccountWorld(Uri service, bool start = true, Action? beforeStart = null)
    {
        Storage = new RecordingStorage();
        Native = new NativeWorld(start: false, service: service, engine: new TestEngine(Storage));
        OrbPassLogin.Reset();
        Menu = ModMenu.Create();
        Native.Engine.Frame();
        beforeStart?.Invoke();
        if (start)
        {
            Native.Start();
        }
    }

    public NativeWorld Native { get; }

    public RecordingStorage Storage { get; }

    public ModMenu Menu { get; }

    public EngineHost Host => Native.Host;

    /// <summary>Starts an account service with cheap hashes (the real count is a setting) and a clock of the test's.</summary>
    public static Task<PublisherServices> StartService(Func<long>? now = null) =>
        PublisherServices.StartAsync(new ServiceOptions { PasswordIterations = 1000, TokenLifetime = 3600, Now = now, HeartbeatInterval = 0 });

    public bool Until(Func<bool> condition) => Native.Until(condition);

    /// <summary>Runs frames until <paramref name="done"/> holds (a web answer arrived).</summary>
    public void Wait(Func<bool> done) => Assert.True(Until(done), "no answer came");

    public void Dispose()
    {
        OrbPassLogin.Reset();
        Native.Dispose();
    }

    /// <summary>Every value the store was given, decrypted.</summary>
    public IReadOnlyList<string> StoredTexts() => [.. Storage.Written.Select(PlayerPrefsAES.Decrypt).OfType<string>()];

    public static string? TipText => CommonTip.Ins is { } tip && tip.GameObject.ActiveSelf ? tip.Content?.Value : null;

    public static void Type(InputField field, string text) => field.Text = text;

    /// <summary>A memory store that keeps every value written to it.</summary>
    internal sealed class RecordingStorage : IKeyValueStorage
    {
        private readonly MemoryKeyValueStorage _inner = new();
        private readonly List<string> _written = [];

        public IReadOnlyList<string> Written
        {
            get
            {
                lock (_written)
                {
                    return [.. _written];
                }
            }
        }

        public bool HasKey(string key) => _inner.HasKey(key);

        public string? GetString(string key) => _inner.GetString(key);

        public void SetString(string key, string value)
        {
            lock (_written)
            {
                _written.Add(value);
            }

            _inner.SetString(key, value);
        }

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        public void Flush() => _inner.Flush();
    }
}
