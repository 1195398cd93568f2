/*
 * Rejects hire settings whose DataFilename is not a valid save identifier, placing the error on
 * that field's node, or on the whole source if the field is absent.
 */
using Academy.Engine.Data;
using Academy.Engine.Storage;

namespace Academy.Game.Rooms;

/// <summary>Tuning of the library cleaner's hire zone.</summary>
public sealed class LibrarySecretaryZoneSettingsSO : ZoneSettings
{
    protected override void Validate(DataNode source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!SaveIdentifier.IsValid(DataFilename))
        {
            throw (source[nameof(DataFilename)] ?? source).Error("DataFilename \"" + DataFilename + "\" is not a plain save identifier");
        }
    }
}
