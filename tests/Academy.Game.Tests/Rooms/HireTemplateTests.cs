/*
 * Starts a campus whose stored record says a worker is already hired, but whose template builds an
 * object without that worker. Each row names the zone, its record, the template field and the
 * worker type expected in the error.
 */
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>A hire zone whose template makes no worker: a stored hire says so and leaves nothing in the campus.</summary>
public sealed class HireTemplateTests
{
    [Theory]
    [InlineData("TEACHER", "Teacher", "_teacherTemplate", "Teacher")]
    [InlineData("SECRETARY", "SecretaryBedroom", "_secretaryTemplate", "SecretaryBedroom")]
    [InlineData("LIBSEC", "LibrarySecretary", "_librarySecretaryTemplate", "SecretaryLibrary")]
    public void A_template_without_the_worker_is_logged_and_its_object_removed(string zoneId, string recordId, string templateField, string workerType)
    {
        var folder = CampusHost.NewFolder();
        try
        {
            CampusHost.WriteRecord(folder, recordId, "{\"IsOpen\": true}");
            using var campus = new CampusHost(dataFolder: folder);
            // Swapped in before the host runs its first step, so the stored hire is carried out
            // with this template.
            Fields.Set(campus.ById(zoneId).Get<Game.Rooms.Zone>()!, templateField, Template.FromCode("Hollow", root => root.Add<Hollow>()));
            campus.Host.RunFor(2);

            Assert.Contains(campus.LogLines.Texts(LogLevel.Error), line => line.EndsWith(": the template \"Hollow\" has no " + workerType, StringComparison.Ordinal));
            Assert.Empty(campus.Host.FindAll<Hollow>());
        }
        finally
        {
            CampusHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// An empty marker that lets FindAll detect whether the object built from the template is still
    /// there.
    /// </summary>
    private sealed class Hollow : Component
    {
    }
}
