namespace Kovalyte.Bench;

using BenchmarkDotNet.Attributes;
using Kovalyte.Engine.Hosting;
using Kovalyte.Profile;

/// <summary>
/// One save of a well-played profile (JSON, key derivation, encryption, atomic replace of the file)
/// and one load of it (read, key derivation, decryption, JSON).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class SaveBenchmark
{
    private HeadlessHost _host = null!;
    private Profile _profile = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("kovalyte-bench-").FullName;
        Profile.DataFolder = _folder;
        _host = new HeadlessHost();
        _profile = Profile.Instance!;

        // A profile some weeks into the game: every list holds entries.
        Profile.Level = 87;
        Profile.Score = 123456;
        Profile.FillAmountGiftBox = 0.35f;
        for (int i = 0; i < 8; i++)
        {
            Profile.SetUnlockedGunId(i);
            Profile.SetUnlockedByQuestGunId(i);
            Profile.SetGunCard(i, 3);
            Profile.SetRvUnlockGun(i, 2);
            Profile.SetAvtCurrentUse(i * 2, (TypeAvatarGun)i, 1);
            Profile.UnlockIdleEndingShop(i, 1, 3);
        }

        for (int i = 0; i < 16; i++)
        {
            Profile.SetUnlockedCustomId(i);
            Profile.SetBrokenId(i);
        }

        Profile.SetQuestProgress(0, 12);
        _profile.SaveLocal();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Profile.DataFolder = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Save() => _profile.SaveLocal();

    [Benchmark]
    public void Load() => _profile.LoadLocal();
}
