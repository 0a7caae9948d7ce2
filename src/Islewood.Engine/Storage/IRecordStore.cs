using System.Text.Json.Serialization.Metadata;

namespace Islewood.Engine.Storage;

/// <summary>
/// The keyed record store: one serialised record per key, kept in a save file. Records are
/// serialised with source-generated type information, never by reflection.
/// </summary>
public interface IRecordStore
{
    bool Exists(string key);

    void Save<T>(string key, T record, JsonTypeInfo<T> typeInfo);

    /// <summary>The record under the key, or default when there is none or it cannot be read as T.</summary>
    T? Load<T>(string key, JsonTypeInfo<T> typeInfo);

    void Delete(string key);

    /// <summary>Writes pending changes to disk now.</summary>
    void Flush();
}
