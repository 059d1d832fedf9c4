/*
 * Checks that the device id is stored in the data folder, by opening two hosts in turn on one
 * folder and then damaging the file.
 */
using Engine;

namespace Engine.Tests;

public class DeviceIdentityTests
{
    [Fact]
    public void The_device_id_stays_the_same_per_data_folder_and_a_broken_file_is_set_aside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            // The first host is disposed before the second opens, so the id has to come back from
            // disk.
            using (var h = new HeadlessHost(dir)) first = Application.DeviceId;
            using (var h = new HeadlessHost(dir)) Assert.Equal(first, Application.DeviceId);
            Assert.Equal(32, first.Length);

            File.WriteAllText(Path.Combine(dir, DeviceIdentity.FileName), "not an id");
            var second = DeviceIdentity.LoadOrCreate(dir);
            Assert.NotEqual(first, second);
            // The damaged file is kept under a new name, exactly once.
            Assert.Single(Directory.GetFiles(dir, DeviceIdentity.FileName + ".corrupt-*"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
