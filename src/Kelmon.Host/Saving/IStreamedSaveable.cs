using System.Text.Json;

namespace Kelmon.Host.Saving;

/// <summary>
/// A saveable whose record is large enough to write straight into the save, with no text in
/// between. <see cref="WriteRecord"/> writes the same one JSON value <see cref="ISaveable.OnSave"/>
/// returns; <see cref="ISaveable.OnSave"/> is still used when the object leaves with its scene.
/// </summary>
public interface IStreamedSaveable : ISaveable
{
    void WriteRecord(Utf8JsonWriter writer);
}
