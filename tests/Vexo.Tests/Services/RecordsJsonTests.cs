/*
 * Checks that FullJsonModule writes records with the same text as a reflection-based serializer
 * and can read such text back. ReflectionOnly builds the reference options for both directions: it
 * gives the expected text in one test and the stored text in another. A further test looks at
 * which resolver supplied the metadata, since equal text alone would not prove that the generated
 * metadata was used.
 */
using System.Collections.Generic;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Xunit;

namespace Vexo.Tests.Services;

/// <summary>The framework's records are written from generated metadata: the text must be exactly what the reflection
/// metadata wrote (stored files of earlier builds must read, and a changed text would be a change of the record).</summary>
public class RecordsJsonTests
{
    public static TheoryData<object> Records() => new()
    {
        new ServiceData { isNoAds = true, isInterFallbackForReward = true, timeCheckType = TimeCheckType.AllOnline },
        new PlayerSecret { lastVersion = "1.2.3", lastPlayTime = "12/24/2026 07:00:00", isNoAds = true, gold = 250, level = 7, levelTracking = 9, levelFirstTime = 6 },
        new PlayerSecret(),
        new MissionData("drop") { Value = 3, IsDone = true },
        new Dictionary<string, MissionData> { ["drop"] = new("drop") { Value = 5 }, ["win \"big\""] = new("win \"big\"") { IsClaimed = true } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Records_AreWrittenAsTheReflectionWroteThem(object record)
    {
        string written = new FullJsonModule().ToJson(record);
        Assert.Equal(JsonSerializer.Serialize(record, record.GetType(), ReflectionOnly()), written);
        // Two empty objects would pass the comparison above, so this rules out a record whose
        // fields both serializers skip.
        Assert.NotEqual("{}", written);
    }

    [Fact]
    public void Records_ComeFromTheGeneratedMetadata()
    {
        foreach (System.Type type in new[] { typeof(ServiceData), typeof(PlayerSecret), typeof(Dictionary<string, MissionData>) })
            Assert.Same(RecordsJson.Default, FullJsonModule.Options.GetTypeInfo(type).OriginatingResolver);
    }

    [Fact]
    public void StoredText_OfEarlierBuilds_ReadsBack()
    {
        PlayerSecret stored = new() { lastVersion = "0.9", gold = 40, level = 3, levelTracking = 4, levelFirstTime = 2, isNoAds = true };
        PlayerSecret? read = new FullJsonModule().FromJson<PlayerSecret>(JsonSerializer.Serialize(stored, ReflectionOnly()));
        Assert.NotNull(read);
        Assert.Equal((stored.lastVersion, stored.gold, stored.level, stored.levelTracking, stored.levelFirstTime, stored.isNoAds),
            (read!.lastVersion, read.gold, read.level, read.levelTracking, read.levelFirstTime, read.isNoAds));
        // The extra member named unknown must not stop the read: Value still has to arrive as 2.
        Dictionary<string, MissionData>? missions = new FullJsonModule().FromJson<Dictionary<string, MissionData>>("{\"drop\":{\"KeyName\":\"drop\",\"Value\":2,\"IsClaimed\":false,\"IsDone\":false,\"unknown\":1}}");
        Assert.Equal(2, missions!["drop"].Value);
    }

    // The options the records were written with before their metadata was generated.
    private static JsonSerializerOptions ReflectionOnly()
    {
        DefaultJsonTypeInfoResolver resolver = new();
        resolver.Modifiers.Add(static info =>
        {
            // Dictionaries and plain values have no member list to filter, so they pass unchanged.
            if (info.Kind != JsonTypeInfoKind.Object) return;
            // Runs from the last index down, so RemoveAt shifts only entries already visited;
            // going up, removing entry 1 would move entry 2 into its place and skip it.
            for (int i = info.Properties.Count - 1; i >= 0; i--)
            {
                // IncludeFields adds fields beside the properties. The attribute provider is the
                // reflected member, so dropping what is not a FieldInfo leaves only fields in the
                // text.
                if (info.Properties[i].AttributeProvider is not FieldInfo) info.Properties.RemoveAt(i);
            }
        });
        return new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = resolver };
    }
}
