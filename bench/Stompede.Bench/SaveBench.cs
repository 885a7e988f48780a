/*
 * Times writing and reading a well-filled save record and parsing the embedded level catalogue.
 * Setup prepares both texts beforehand, so neither the resource read nor the first serialization
 * is timed.
 */
using BenchmarkDotNet.Attributes;
using Stompede.Content;
using Stompede.Game.Flow;

namespace Stompede.Bench;

/// <summary>The saved record's XML form both ways, and reading the shipped level catalogue.</summary>
[MemoryDiagnoser]
public class SaveBench
{
    private Data record = null!;
    private string recordText = "";
    private string catalogueText = "";

    [GlobalSetup]
    public void Setup()
    {
        record = new Data { version = "0.1.0", level = 31, coins = 4820, skin = 7, achievements = [0, 1, 2, 5, 8] };
        for (int i = 0; i < 40; i++) record.skins.Add(i);
        // Ids 40 to 59 follow the owned skins 0 to 39, so no skin is both owned and in progress.
        for (int i = 0; i < 20; i++) record.skinUnlockProgress.Add(new SkinUnlockProgression { id = 40 + i, progression = i % 3 });
        // Deserialize reads exactly what Serialize writes, so the two figures describe the same
        // record.
        recordText = Serializer.Serialize(record);
        catalogueText = StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")
            ?? throw new InvalidOperationException("the catalogue is not embedded");
    }

    [Benchmark]
    public string Serialize() => Serializer.Serialize(record);

    [Benchmark]
    public Data? Deserialize() => Serializer.Deserialize<Data>(recordText);

    [Benchmark]
    public GameData ParseShippedCatalogue() => CourseCatalogue.Load(catalogueText);
}
