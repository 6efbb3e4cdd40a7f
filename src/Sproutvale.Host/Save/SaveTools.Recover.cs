using Sproutvale.Platform.Storage;
using Sproutvale.Save;
using Sproutvale.Town;

namespace Sproutvale.Host.Save;

// save recover FILE: the way back from a preference file the game kept aside as damaged. The town record is read
// out of it as leniently as the game reads a damaged store, and imported as save import would import it.
public static partial class SaveTools
{
    private static void Recover(string dataDir, string file, TextWriter output)
    {
        var kind = Posix.KindOf(file, out var size, followLinks: true);
        var refusal = kind switch
        {
            FileKind.Missing => $"{file} cannot be read: it does not exist",
            FileKind.Directory => $"{file} is a directory, not a preference file",
            FileKind.Other => $"{file} is not a regular file (a pipe or a device); save recover reads only regular files",
            _ when size > PreferenceStore.MaxFileBytes => $"{file} is {size} bytes, more than the {PreferenceStore.MaxFileBytes >> 20} MB a preference file may take",
            _ => null,
        };
        if (refusal is not null)
        {
            throw new SaveToolException(refusal);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveToolException($"{file} cannot be read: {e.Message}");
        }

        var records = PreferenceStore.RecoverTexts(bytes, GameManager.SaveKeyTown);
        if (records.Count == 0)
        {
            throw new SaveToolException($"{file} holds no town record that can be read back");
        }

        // Where the file still holds a checksum, only a record it matches is whole.
        var sums = PreferenceStore.RecoverTexts(bytes, GameManager.ChecksumKey(GameManager.SaveKeyTown));
        var reason = "";
        foreach (var record in records)
        {
            if (sums.Count > 0 && !sums.Contains(GameManager.Checksum(record)))
            {
                reason = "its checksum does not match";
                continue;
            }

            string json;
            try
            {
                using var log = LogCapture.Start();
                json = ReadText.DecompressString(record, false);
            }
            catch (Exception e)
            {
                // Whatever the codec trips on, this copy is not the town.
                reason = OneLine(e.Message);
                continue;
            }

            ImportTown(dataDir, json, $"the town record of {file}", output);
            return;
        }

        throw new SaveToolException($"the town record of {file} cannot be read: {reason}");
    }
}
