/*
 * Checks how SilentAlsa decides whether the machine has a sound card, using a made-up card list
 * and device folder under a temporary directory, so the result does not depend on the real
 * machine.
 */
using Engine.Raylib;

namespace EndToEnd.Tests.Backend;

public sealed class SilentAlsaTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hm-alsa-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A null list means that the file is not there at all, which is different from a file saying
    /// that there are no cards. In ALSA's naming, pcmC0D0p is card 0, device 0, playback.
    /// </summary>
    public static TheoryData<string?, string[], bool> Machines => new()
    {
        { null, [], false },
        { "--- no soundcards ---\n", [], false },
        { " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", ["controlC0", "pcmC0D0p"], true },
        // a container that sees the host's cards but none of its devices
        { " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", [], false },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void A_card_counts_when_the_kernel_lists_it_and_its_playback_device_is_there(string? cards, string[] devices, bool hasCard)
    {
        var cardsFile = Path.Combine(_dir, "cards");
        if (cards is not null)
        {
            File.WriteAllText(cardsFile, cards);
        }

        // The folder is made even when it stays empty, so the last case tests a missing device and
        // not a missing folder.
        var snd = Directory.CreateDirectory(Path.Combine(_dir, "snd")).FullName;
        foreach (var device in devices)
        {
            File.WriteAllText(Path.Combine(snd, device), "");
        }

        Assert.Equal(hasCard, SilentAlsa.HasCard(cardsFile, snd));
    }
}
