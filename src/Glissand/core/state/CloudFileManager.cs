using System.Globalization;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Store of the profile files: a local folder (persistent data) and a backup folder (cache),
/// plus a cloud side that stays switched off. Reads and writes are whole-file and retried; a
/// write goes to a temporary file in the same folder, is flushed to disk and renamed over the
/// target, so a crash mid-write leaves the previous file whole. Nothing here throws to callers.
/// </summary>
public static class CloudFileManager
{
    [Flags]
    public enum MigrateFlags { Merge = 1, OverwriteIfNewer = 2, DeleteSource = 4 }

    const int Attempts = 11;
    public const string TempSuffix = ".tmp";
    public const string CorruptSuffix = ".corrupt";

#pragma warning disable CS0067 // the cloud side never raises them; the facade still subscribes
    public static event Action<string, DateTime>? OnFileUpdated;
    public static event Action<string>? OnFilePendingDownload;
#pragma warning restore CS0067

    public static string containerId = "";

    static readonly object Gate = new();
    static bool s_setUp;
    static string m_localDocumentsPath = "";
    static string m_backupDocumentsPath = "";
    static bool m_backupEnabled = true;
    static string? m_cloudDocumentsPath;
    static readonly bool m_cloudEnabled = false;
    static bool m_hasPendingDownloads;

    /// <summary>Wraps the stream every write goes through (tests fail writes part-way with it).</summary>
    internal static Func<string, Stream, Stream>? WriteInterceptor;

    public static bool CloudEnabled => m_cloudEnabled;
    public static bool HasPendingDownloads { get { EnsureSetUp(); return m_hasPendingDownloads; } }
    public static string LocalDocumentsPath { get { EnsureSetUp(); return m_localDocumentsPath; } }
    public static string BackupDocumentsPath { get { EnsureSetUp(); return m_backupDocumentsPath; } }
    public static bool BackupEnabled { get { EnsureSetUp(); return m_backupEnabled; } }

    /// <summary>Forgets the set-up so the next use runs it again with the current folders (tests, headless).</summary>
    internal static void Reset()
    {
        lock (Gate) s_setUp = false;
    }

    static void EnsureSetUp()
    {
        lock (Gate)
        {
            if (s_setUp) return;
            s_setUp = true;
            m_hasPendingDownloads = false;
            m_localDocumentsPath = AppPaths.DataPath;
            m_backupDocumentsPath = AppPaths.CachePath;
            m_backupEnabled = true;
            m_cloudDocumentsPath = null;
        }
        try { Directory.CreateDirectory(m_localDocumentsPath); }
        catch (Exception e) { Log.Error("Failed to create local folder: " + m_localDocumentsPath + ", " + e.Message); }
        if (!TakeOverOldSaveFolder()) return;
        if (m_backupEnabled) MigrateProfiles(m_backupDocumentsPath, m_localDocumentsPath, MigrateFlags.OverwriteIfNewer);
    }

    /// <summary>Copies the files of an old "data" folder into the local folder; false when it exists but is empty.</summary>
    static bool TakeOverOldSaveFolder()
    {
        var old = Path.Combine(m_localDocumentsPath, "data");
        if (!Directory.Exists(old)) return true;
        string[] files;
        try { files = Directory.GetFiles(old); }
        catch (Exception e) { Log.Warning("Old save folder unreadable: " + old + ", " + e.Message); return true; }
        if (files.Length == 0)
        {
            Log.Info("Old save folder holds no file: " + old);
            return false;
        }
        Log.Info("Moving old save folder: " + old);
        foreach (var f in files)
        {
            var name = Path.GetFileName(f);
            try
            {
                File.Copy(f, Path.Combine(m_localDocumentsPath, name), overwrite: false);
                Log.Info("Copied old save file: " + name);
            }
            catch (Exception e) { Log.Warning("Could not copy old save file: " + name + ", " + e.Message); }
        }
        try { Directory.Delete(old, recursive: true); }
        catch (Exception e) { Log.Warning("Could not delete old save folder: " + old + ", " + e.Message); }
        return true;
    }

    static string LocalPath(string fileName) => Path.Combine(LocalDocumentsPath, fileName);
    static string BackupPath(string fileName) => Path.Combine(BackupDocumentsPath, fileName);

    // --- path level ----------------------------------------------------------------------------

    public static byte[]? ReadAllBytes(string path)
    {
        if (!File.Exists(path)) return null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var bytes = ReadAllBytesSuccess(path);
            if (bytes != null) return bytes;
            Log.Info("Read again path : " + path);
        }
        return null;
    }

    /// <summary>One read attempt; none on failure.</summary>
    public static byte[]? ReadAllBytesSuccess(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e)
        {
            Log.Warning("Read exception path : " + path + " exception: " + e);
            return null;
        }
    }

    /// <summary>Replaces the file atomically, retrying; true when the file now holds the bytes.</summary>
    public static bool WriteAllBytes(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        if (!Directory.Exists(folder))
        {
            Log.Warning("dir not exist: " + folder);
            return false;
        }
        bool ok = false;
        for (int attempt = 0; attempt < Attempts && !ok; attempt++)
        {
            ok = WriteAllBytesSuccess(path, bytes);
            if (!ok) Log.Info("Write again path : " + path);
        }
        Log.Info("dir exist: " + folder);
        return ok;
    }

    /// <summary>One write attempt: temporary file, flushed to disk, renamed over the target.</summary>
    public static bool WriteAllBytesSuccess(string path, byte[] bytes) => StageOnce(path, bytes) && CommitOnce(path);

    /// <summary>Writes the temporary file beside the target and flushes it to disk, retrying.</summary>
    static bool Stage(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? "";
        if (!Directory.Exists(folder))
        {
            Log.Warning("dir not exist: " + folder);
            return false;
        }
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (StageOnce(path, bytes)) return true;
            Log.Info("Write again path : " + path);
        }
        return false;
    }

    static bool StageOnce(string path, byte[] bytes)
    {
        var tmp = path + TempSuffix;
        try
        {
            using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            var s = WriteInterceptor?.Invoke(path, fs) ?? fs;
            s.Write(bytes, 0, bytes.Length);
            s.Flush();
            fs.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Write exception path : " + path + " exception: " + e);
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { /* the next attempt replaces it */ }
            return false;
        }
    }

    /// <summary>Renames the flushed temporary file over the target, retrying; the old file stays whole until then.</summary>
    static bool Commit(string path)
    {
        bool ok = false;
        for (int attempt = 0; attempt < Attempts && !ok; attempt++)
        {
            ok = CommitOnce(path);
            if (!ok) Log.Info("Write again path : " + path);
        }
        if (!ok) try { File.Delete(path + TempSuffix); } catch { /* left behind; never listed */ }
        Log.Info("dir exist: " + (Path.GetDirectoryName(path) ?? ""));
        return ok;
    }

    static bool CommitOnce(string path)
    {
        try
        {
            File.Move(path + TempSuffix, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Write exception path : " + path + " exception: " + e);
            return false;
        }
    }

    // --- store level ---------------------------------------------------------------------------

    /// <summary>
    /// Writes the backup copy, then the local copy. Both temporary files are written and flushed
    /// at the same time (the disk flush is most of a save's cost); the backup is then renamed into
    /// place before the local copy, so either copy is always whole, old or new. True only when the
    /// local copy was written.
    /// </summary>
    public static bool WriteAllBytes(string fileName, byte[] bytes, bool saveToCloud, ref DateTime cloudDate, out bool wasSavedToCloud)
    {
        var local = LocalPath(fileName);
        Log.Info("WriteAllBytes: " + local);
        wasSavedToCloud = false;
        string? cloudError = null;
        if (m_cloudEnabled && saveToCloud && m_cloudDocumentsPath != null)
        {
            var cloud = Path.Combine(m_cloudDocumentsPath, fileName);
            try
            {
                if (WriteAllBytes(cloud, bytes))
                {
                    cloudDate = File.GetLastWriteTimeUtc(cloud);
                    wasSavedToCloud = true;
                }
            }
            catch (Exception e)
            {
                Log.Error("Failed to save cloud file: " + cloud + ", " + e.Message);
                cloudError = e.Message;
            }
        }

        var backup = BackupPath(fileName);
        Task<bool>? backupStaged = null;
        if (m_backupEnabled)
        {
            backupStaged = Task.Run(() =>
            {
                try
                {
                    Directory.CreateDirectory(BackupDocumentsPath);
                    return Stage(backup, bytes);
                }
                catch (Exception e)
                {
                    Log.Error("Failed to save backup file: " + backup + ", " + e.Message);
                    return false;
                }
            });
        }
        bool localStaged = false, localRaised = false;
        try { localStaged = Stage(local, bytes); }
        catch (Exception e)
        {
            localRaised = true;
            Log.Error("Failed to save local file: " + local + ", " + e.Message);
            GameStateHooks.SendAnalytics("local_save_fail", new Dictionary<string, string> { ["exception"] = e.Message });
        }
        if (backupStaged != null && backupStaged.GetAwaiter().GetResult()) Commit(backup);
        bool localSaved = localStaged && Commit(local);

        if (m_cloudEnabled && cloudError != null && !localRaised && m_cloudDocumentsPath != null)
        {
            var cloud = Path.Combine(m_cloudDocumentsPath, fileName);
            Log.Warning("Removing cloud file: " + cloud);
            try
            {
                if (File.Exists(cloud)) File.Delete(cloud);
                GameStateHooks.SendAnalytics("delete_cloud_file", new Dictionary<string, string> { ["exception"] = cloudError });
            }
            catch (Exception e) { Log.Error("Failed to remove cloud file: " + cloud + ", " + e.Message); }
        }
        return localSaved;
    }

    public static byte[]? ReadAllBytes(string fileName, bool preferLocal, out DateTime cloudDate, out bool isCloudFile)
    {
        cloudDate = Profile.EarliestDate;
        isCloudFile = false;
        Log.Info("ReadAllBytes: " + fileName + (preferLocal ? " (local first)" : ""));
        if (preferLocal)
        {
            var bytes = ReadAllBytesLocalOrBackup(fileName);
            if (bytes != null) return bytes;
        }
        if (m_cloudEnabled && m_cloudDocumentsPath != null)
        {
            var cloud = Path.Combine(m_cloudDocumentsPath, fileName);
            try
            {
                if (File.Exists(cloud))
                {
                    cloudDate = File.GetLastWriteTimeUtc(cloud);
                    isCloudFile = true;
                    return ReadAllBytes(cloud);
                }
            }
            catch (Exception e) { Log.Error("Failed to load cloud file: " + cloud + ", " + e.Message); }
        }
        return preferLocal ? null : ReadAllBytesLocalOrBackup(fileName);
    }

    /// <summary>The local copy, else the backup copy; a local copy that exists but cannot be read falls back too.</summary>
    public static byte[]? ReadAllBytesLocalOrBackup(string fileName)
    {
        var local = LocalPath(fileName);
        Log.Info("localFilePath: " + local);
        try
        {
            if (File.Exists(local))
            {
                var bytes = ReadAllBytes(local);
                if (bytes != null) return bytes;
                Log.Error("Failed to load local file: " + local + ", unreadable");
            }
        }
        catch (Exception e) { Log.Error("Failed to load local file: " + local + ", " + e.Message); }
        if (!m_backupEnabled) return null;
        var backup = BackupPath(fileName);
        try { return File.Exists(backup) ? ReadAllBytes(backup) : null; }
        catch (Exception e)
        {
            Log.Error("Failed to load backup file: " + backup + ", " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads a profile from the local copy, falling back to the backup copy when the local one is
    /// missing, unreadable, damaged or cut short and the backup is sounder. A copy passed over is
    /// moved aside (".corrupt") so no later save writes over it.
    /// </summary>
    internal static Profile? LoadProfileCopies(string udid, string fileName)
    {
        var local = LocalPath(fileName);
        Profile? localProfile = null;
        var localIntegrity = ProfileIntegrity.Failed;
        bool localExists = File.Exists(local);
        if (localExists)
        {
            var bytes = ReadAllBytes(local);
            if (bytes != null) localProfile = Profile.Parse(udid, bytes, Profile.EarliestDate, false, out localIntegrity);
            else Log.Error("Failed to load local file: " + local + ", unreadable");
        }
        if (localIntegrity == ProfileIntegrity.Verified || !m_backupEnabled) return localProfile;

        var backup = BackupPath(fileName);
        Profile? backupProfile = null;
        var backupIntegrity = ProfileIntegrity.Failed;
        bool backupExists = File.Exists(backup);
        if (backupExists)
        {
            var bytes = ReadAllBytes(backup);
            if (bytes != null) backupProfile = Profile.Parse(udid, bytes, Profile.EarliestDate, false, out backupIntegrity);
        }

        if (backupProfile != null && Rank(backupIntegrity) > Rank(localIntegrity))
        {
            if (localExists)
            {
                Log.Warning("Local profile copy is damaged, using the backup: " + local);
                MoveAside(local);
            }
            return backupProfile;
        }
        if (localProfile == null)
        {
            if (localExists) MoveAside(local);
            if (backupExists) MoveAside(backup);
        }
        return localProfile;
    }

    // Every file this game writes carries its checksum, so a copy without one (cut right after
    // the record) ranks below a verified copy.
    static int Rank(ProfileIntegrity i) => (int)i;

    static void MoveAside(string path)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
            Log.Warning("Kept a damaged profile copy as " + path + CorruptSuffix);
        }
        catch (Exception e) { Log.Error("Could not move a damaged profile copy aside: " + path + ", " + e.Message); }
    }

    /// <summary>Full paths of the local folder's matching files; the backup folder only when the local listing fails.</summary>
    public static string[]? ListAllFiles(string searchPattern)
    {
        var result = new List<string>();
        if (m_cloudEnabled && m_cloudDocumentsPath != null)
        {
            try { result.AddRange(Matching(m_cloudDocumentsPath, searchPattern)); }
            catch (Exception e) { Log.Error("Failed to enumerate cloud documents: " + m_cloudDocumentsPath + ", " + e.Message); }
        }
        try
        {
            result.AddRange(Matching(LocalDocumentsPath, searchPattern));
            return result.ToArray();
        }
        catch (Exception e) { Log.Error("Failed to enumerate local documents: " + LocalDocumentsPath + ", " + e.Message); }
        try
        {
            result.AddRange(Matching(BackupDocumentsPath, searchPattern));
            return result.ToArray();
        }
        catch (Exception e)
        {
            Log.Error("Failed to enumerate backup documents: " + BackupDocumentsPath + ", " + e.Message);
            return null;
        }
    }

    static IEnumerable<string> Matching(string folder, string pattern)
    {
        var files = Directory.GetFiles(folder, pattern);
        Array.Sort(files, StringComparer.Ordinal);
        // "*.ext" must not pick up "name.ext.tmp" or "name.ext.corrupt" on any platform.
        if (pattern.StartsWith("*.", StringComparison.Ordinal) && pattern.IndexOfAny(['*', '?'], 1) < 0)
            return files.Where(f => f.EndsWith(pattern[1..], StringComparison.Ordinal));
        return files;
    }

    public static bool Exists(string fileName)
    {
        if (m_cloudEnabled && m_cloudDocumentsPath != null && File.Exists(Path.Combine(m_cloudDocumentsPath, fileName))) return true;
        if (File.Exists(LocalPath(fileName))) return true;
        return m_backupEnabled && File.Exists(BackupPath(fileName));
    }

    public static void Delete(string fileName, bool cloudOnly)
    {
        if (m_cloudEnabled && m_cloudDocumentsPath != null)
        {
            var cloud = Path.Combine(m_cloudDocumentsPath, fileName);
            try { if (File.Exists(cloud)) File.Delete(cloud); }
            catch (Exception e) { Log.Error("Failed to delete file from cloud: " + cloud + ", " + e.Message); }
        }
        if (cloudOnly) return;
        var local = LocalPath(fileName);
        try { if (File.Exists(local)) File.Delete(local); }
        catch (Exception e) { Log.Error("Failed to delete local file: " + local + ", " + e.Message); }
        var backup = BackupPath(fileName);
        try { if (File.Exists(backup)) File.Delete(backup); }
        catch (Exception e) { Log.Error("Failed to delete backup file: " + backup + ", " + e.Message); }
    }

    /// <summary>
    /// Copies profile files between folders, writing each anew from its parsed record. A source
    /// that is unreadable or not sound is skipped (it never replaces the destination), and one
    /// bad file does not stop the others.
    /// </summary>
    public static void MigrateProfiles(string sourceFolder, string destinationFolder, MigrateFlags flags)
    {
        try
        {
            if (!Directory.Exists(sourceFolder)) return;
            var sources = Matching(sourceFolder, "*" + Profile.FileExtension).ToArray();
            if (sources.Length == 0) return;
            foreach (var source in sources)
            {
                var name = Path.GetFileName(source);
                var dest = Path.Combine(destinationFolder, name);
                var id = Path.GetFileNameWithoutExtension(source);
                if ((flags & MigrateFlags.OverwriteIfNewer) != 0 && File.Exists(dest) &&
                    File.GetLastWriteTimeUtc(dest) >= File.GetLastWriteTimeUtc(source))
                    continue;

                var bytes = ReadAllBytes(source);
                // Only a verified copy may replace an existing file; with none there, any whole record will do.
                var minimum = File.Exists(dest) ? ProfileIntegrity.Verified : ProfileIntegrity.Complete;
                var record = bytes == null ? null : Profile.Parse(id, bytes, Profile.EarliestDate, false, out var integrity) is { } p && Rank(integrity) >= Rank(minimum) ? p : null;
                if (record == null)
                {
                    Log.Error("Unable to load source profile: " + source);
                    continue;
                }
                if ((flags & MigrateFlags.Merge) != 0 && File.Exists(dest))
                {
                    try
                    {
                        var destBytes = ReadAllBytes(dest);
                        var other = destBytes == null ? null : Profile.Load(id, destBytes, Profile.EarliestDate, false);
                        if (other == null) Log.Error("Unable to load dest profile: " + dest);
                        else
                        {
                            record.Merge(other);
                            record.SetCoinsQuietly(Math.Max(record.Coins, other.Coins));
                        }
                    }
                    catch (Exception e)
                    {
                        Log.Error("Failed to load destination profile: " + dest + ", " + e.Message);
                        continue;
                    }
                }
                var buffer = new MemoryStream();
                record.WriteToStreamAndEncrypt(buffer);
                if (!WriteAllBytes(dest, buffer.GetBuffer())) continue;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Restored profile {name} into {destinationFolder}"));
                if ((flags & MigrateFlags.DeleteSource) != 0) File.Move(source, source + "_backup", overwrite: true);
            }
        }
        catch (Exception e)
        {
            Log.Info("Error migrating profiles: " + e.Message);
        }
    }
}
