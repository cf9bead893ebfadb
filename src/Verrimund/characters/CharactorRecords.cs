using System.Text.Json;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>Turns a saved character record, as read from a file or kept from a snapshot, into its record type.</summary>
public static class CharactorRecords
{
    /// <summary>The record as a T, or null (logged, naming <paramref name="owner"/>) when it is none or does not fit.</summary>
    public static T? Read<T>(object? record, GameObject owner) where T : class
    {
        if (record is T typed) return typed;
        if (record is null)
        {
            Log.Error($"'{owner.Name}' was given no saved record");
            return null;
        }
        try
        {
            // A value read from the file has no type of its own; its text is read again as the record.
            var text = record is JsonData json ? json.ToJson() : JsonFieldOnlyMapper.ToJson(record);
            var data = JsonFieldOnlyMapper.ToObject<T>(text);
            if (data is null) Log.Error($"'{owner.Name}' was given an empty saved record");
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            Log.Error($"The saved record of '{owner.Name}' is not a {typeof(T).Name}", e);
            return null;
        }
    }
}
