using System.Globalization;
using Glissand.Engine;

namespace Glissand.Core;

/// <summary>
/// Store of the profile files: a local folder (persistent data) and a backup folder (cache),
/// plus a cloud side that stays switched off. Reads and writes are whole-file and retried; a
/// write goes to a temporary file in the same folder, is flushed to disk and renamed over the
/// target, so a crash mid-write leaves the previous file whole. Nothing here throws to callers.
/// </summary>
public static partial class CloudFileManager
{
    [Flags]
    public enum MigrateFlags { Merge = 1, OverwriteIfNewer = 2, DeleteSource = 4 }

    const int Attempts = 11;
    public const string TempSuffix = ".tmp";
    /// <summary>The backup copy's own temporary file, so the two copies never share one (data and cache may be one folder).</summary>
    public const string BackupTempSuffix = ".backup.tmp";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>A profile copy larger than this is not read (ours are a few kilobytes).</summary>
    public const long MaxProfileBytes = 4 * 1024 * 1024;

#pragma warning disable CS0067 // the cloud side never raises them; the facade still subscribes
    public static event Action<string, DateTime>? OnFileUpdated;
    public static event Action<string>? OnFilePendingDownload;
#pragma warning restore CS0067

    public static string containerId = "";

    static readonly object Gate = new();
    static bool s_setUp;
    // Set once the set-up has run to its end; another thread's first use waits for it on SetUpGate.
    static volatile bool s_ready;
    static readonly object SetUpGate = new();
    static string m_localDocumentsPath = "";
    static string m_backupDocumentsPath = "";
    static bool m_backupEnabled = true;
    static string? m_cloudDocumentsPath;
    static readonly bool m_cloudEnabled = false;
    static bool m_hasPendingDownloads;

    // Paths whose last read or write failed: a failure is logged once as an error, its recovery once.
    static readonly HashSet<string> s_failing = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_reportedOversize = new(StringComparer.Ordinal);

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
        // A queued save is written where the folders were when it was queued.
        Flush();
        lock (SetUpGate) lock (Gate)
        {
            s_setUp = false;
            s_ready = false;
            s_lastPaths = null;
            s_failing.Clear();
            s_reportedOversize.Clear();
        }
    }

    /// <summary>Logs a failed read or write: the first failure of a path as an error, repeats quietly.</summary>
    static void ReportFailure(string what, string path, Exception e)
    {
        bool first;
        lock (Gate) first = s_failing.Add(path);
        if (first) Log.Error(what + " path : " + path + " exception: " + e.GetType().Name + ": " + e.Message);
    }

    static void ReportSuccess(string path)
    {
        bool recovered;
        lock (Gate) recovered = s_failing.Remove(path);
        if (recovered) Log.Info("Recovered path : " + path);
    }

    /// <summary>
    /// Sets the folders up at first use and restores a newer backup. Another thread's first use
    /// waits until that is done, so it never reads the local copy before the restore nor writes
    /// it beside the restore; the set-up's own uses of the store go on at once.
    /// </summary>
    static void EnsureSetUp()
    {
        if (s_ready) return;
        lock (SetUpGate)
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
            try
            {
                EnsureFolder(m_localDocumentsPath);
                TakeOverOldSaveFolder();
                // The restore runs whatever the old folder held: a backup newer than the local copy always comes back.
                if (m_backupEnabled) MigrateProfiles(m_backupDocumentsPath, m_localDocumentsPath, MigrateFlags.OverwriteIfNewer);
            }
            finally { s_ready = true; }
        }
    }

    /// <summary>Creates a folder when missing; false when it cannot be made (logged once), so the caller's write fails and is retried.</summary>
    static bool EnsureFolder(string folder)
    {
        try
        {
            // Checked first: making a folder that exists still builds its DirectoryInfo.
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            ReportSuccess(folder);
            return true;
        }
        catch (Exception e)
        {
            ReportFailure("Cannot create folder", folder, e);
            return false;
        }
    }

    /// <summary>Copies the files of an old "data" folder into the local folder, then removes it.</summary>
    static void TakeOverOldSaveFolder()
    {
        var old = Path.Combine(m_localDocumentsPath, "data");
        if (!Directory.Exists(old)) return;
        string[] files;
        try { files = Directory.GetFiles(old); }
        catch (Exception e) { Log.Warning("Old save folder unreadable: " + old + ", " + e.Message); return; }
        if (files.Length == 0)
        {
            Log.Info("Old save folder holds no file: " + old);
            try { Directory.Delete(old); }
            catch (Exception e) { Log.Warning("Could not delete old save folder: " + old + ", " + e.Message); }
            return;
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
        try
        {
            var bytes = File.ReadAllBytes(path);
            ReportSuccess(path);
            return bytes;
        }
        catch (Exception e)
        {
            ReportFailure("Read exception", path, e);
            return null;
        }
    }

    /// <summary>Replaces the file atomically, retrying; true when the file now holds the bytes.</summary>
    public static bool WriteAllBytes(string path, byte[] bytes) => WriteAllBytes(path, bytes.AsMemory());

    /// <summary>Replaces the file atomically, retrying; true when the file now holds the bytes.</summary>
    public static bool WriteAllBytes(string path, ReadOnlyMemory<byte> bytes)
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
            if (!ok) Log.Info($"Write again path : {path}");
        }
        Log.Info($"dir exist: {folder}");
        return ok;
    }

    /// <summary>One write attempt: temporary file, flushed to disk, renamed over the target.</summary>
    public static bool WriteAllBytesSuccess(string path, ReadOnlyMemory<byte> bytes) =>
        StageOnce(path, new FlushedFile.Target(path + TempSuffix), bytes.Span) && CommitOnce(path, path + TempSuffix);

    /// <summary>Writes the temporary file beside the target and flushes it to disk, retrying.</summary>
    static bool Stage(string folder, string path, FlushedFile.Target tmp, ReadOnlySpan<byte> bytes)
    {
        if (!Directory.Exists(folder))
        {
            // Reported once already, by the attempt to create the folder.
            Log.Info($"dir not exist: {folder}");
            return false;
        }
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (StageOnce(path, tmp, bytes)) return true;
            Log.Info($"Write again path : {path}");
        }
        return false;
    }

    static bool StageOnce(string path, FlushedFile.Target tmp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (WriteInterceptor is { } intercept)
            {
                using var handle = File.OpenHandle(tmp.Path, FileMode.Create, FileAccess.Write, FileShare.None);
                using var fs = new FileStream(handle, FileAccess.Write, 1);
                var s = intercept(path, fs);
                s.Write(bytes);
                s.Flush();
                fs.Flush(flushToDisk: true);
            }
            // Written by the system calls from the kept path: a warm save makes no file handle.
            else FlushedFile.Write(tmp, bytes);
            return true;
        }
        catch (Exception e)
        {
            ReportFailure("Write exception", path, e);
            try { if (File.Exists(tmp.Path)) File.Delete(tmp.Path); } catch { /* the next attempt replaces it */ }
            return false;
        }
    }

    /// <summary>Renames the flushed temporary file over the target, retrying; the old file stays whole until then.</summary>
    static bool Commit(string folder, string path, string tmp)
    {
        bool ok = false;
        for (int attempt = 0; attempt < Attempts && !ok; attempt++)
        {
            ok = CommitOnce(path, tmp);
            if (!ok) Log.Info($"Write again path : {path}");
        }
        if (!ok) try { File.Delete(tmp); } catch { /* left behind; never listed */ }
        Log.Info($"dir exist: {folder}");
        return ok;
    }

    static bool CommitOnce(string path, string tmp)
    {
        try
        {
            File.Move(tmp, path, overwrite: true);
            ReportSuccess(path);
            return true;
        }
        catch (Exception e)
        {
            ReportFailure("Write exception", path, e);
            return false;
        }
    }

    // --- store level ---------------------------------------------------------------------------

    /// <summary>Where one file's copies and their temporary files lie; kept for the file saved last.</summary>
    sealed record StorePaths(string FileName, string LocalFolder, string Local, FlushedFile.Target LocalTmp, string BackupFolder, string Backup, FlushedFile.Target BackupTmp);

    static StorePaths? s_lastPaths;

    static StorePaths PathsOf(string fileName)
    {
        string localFolder = LocalDocumentsPath, backupFolder = BackupDocumentsPath;
        var p = s_lastPaths;
        if (p != null && string.Equals(p.FileName, fileName, StringComparison.Ordinal) &&
            ReferenceEquals(p.LocalFolder, localFolder) && ReferenceEquals(p.BackupFolder, backupFolder))
            return p;
        var local = Path.Combine(localFolder, fileName);
        var backup = Path.Combine(backupFolder, fileName);
        p = new StorePaths(fileName, localFolder, local, new FlushedFile.Target(local + TempSuffix), backupFolder, backup, new FlushedFile.Target(backup + BackupTempSuffix));
        s_lastPaths = p;
        return p;
    }

    static readonly object SaveGate = new();

    /// <summary>
    /// Writes the backup copy, then the local copy, both from the calling thread: each is written
    /// to its temporary file, flushed and renamed into place before the next begins, so either
    /// copy is always whole, old or new, the local copy of a save is never stamped older than its
    /// backup (the load takes the newer of two sound copies), and a save cut off between the two
    /// leaves the new record in the newer backup. True only when the local copy was written. With <see cref="WriteInBackground"/> the save goes through the
    /// writer thread's queue, behind the saves queued before it, and is waited for.
    /// </summary>
    public static bool WriteAllBytes(string fileName, ReadOnlyMemory<byte> bytes, bool saveToCloud, ref DateTime cloudDate, out bool wasSavedToCloud)
    {
        if (!WriteInBackground)
        {
            Interlocked.Increment(ref s_storeWrites);
            return WriteAllBytesNow(fileName, bytes, saveToCloud, ref cloudDate, out wasSavedToCloud);
        }
        wasSavedToCloud = false;
        return WaitFor(fileName, QueueWrite(fileName, bytes.Span));
    }

    static bool WriteAllBytesNow(string fileName, ReadOnlyMemory<byte> bytes, bool saveToCloud, ref DateTime cloudDate, out bool wasSavedToCloud)
    {
        lock (SaveGate)
        {
            return WriteStore(fileName, bytes, saveToCloud, ref cloudDate, out wasSavedToCloud);
        }
    }

    static long s_storeWrites;

    /// <summary>Saves of a store file asked for since start, written or queued (the frame report names a frame that saved).</summary>
    public static long StoreWrites => Interlocked.Read(ref s_storeWrites);

    static bool WriteStore(string fileName, ReadOnlyMemory<byte> bytes, bool saveToCloud, ref DateTime cloudDate, out bool wasSavedToCloud)
    {
        var paths = PathsOf(fileName);
        Log.Info($"WriteAllBytes: {paths.Local}");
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

        if (m_backupEnabled)
        {
            try
            {
                if (EnsureFolder(paths.BackupFolder) && Stage(paths.BackupFolder, paths.Backup, paths.BackupTmp, bytes.Span))
                    Commit(paths.BackupFolder, paths.Backup, paths.BackupTmp.Path);
            }
            catch (Exception e) { Log.Error("Failed to save backup file: " + paths.Backup + ", " + e.Message); }
        }
        bool localStaged = false, localRaised = false;
        // The folder is made again when it is missing (it may not have been creatable at start-up).
        try { localStaged = EnsureFolder(paths.LocalFolder) && Stage(paths.LocalFolder, paths.Local, paths.LocalTmp, bytes.Span); }
        catch (Exception e)
        {
            localRaised = true;
            Log.Error("Failed to save local file: " + paths.Local + ", " + e.Message);
            GameStateHooks.SendAnalytics("local_save_fail", new Dictionary<string, string> { ["exception"] = e.Message });
        }
        bool localSaved = localStaged && Commit(paths.LocalFolder, paths.Local, paths.LocalTmp.Path);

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

    /// <summary>One profile copy as read: where it lies, how sound it is and when it was written.</summary>
    readonly record struct Copy(string Path, bool Exists, Profile? Profile, ProfileIntegrity Integrity, DateTime WriteTime, bool Oversized = false)
    {
        /// <summary>Present but not usable as it stands: unreadable, oversized, damaged or another id's.</summary>
        public bool IsBad => Exists && Integrity is ProfileIntegrity.Failed or ProfileIntegrity.Damaged;
    }

    /// <summary>
    /// Reads a device's record from its local and backup copies. The sounder copy wins; when both
    /// are verified, the newer one (a save that reached only the backup is not lost). For this
    /// device's own record every bad copy is moved aside before anything can be written over it;
    /// another device's files are only read.
    /// </summary>
    internal static Profile? LoadProfileCopies(string udid, string fileName, bool ownDevice)
    {
        // Read as written: a save still queued would read as an older record.
        Flush();
        var local = ReadCopy(udid, LocalPath(fileName), ownDevice);
        var backupPath = BackupPath(fileName);
        bool separateBackup = m_backupEnabled &&
            !string.Equals(Path.GetFullPath(backupPath), Path.GetFullPath(local.Path), StringComparison.Ordinal);
        var backup = separateBackup ? ReadCopy(udid, backupPath, ownDevice) : default;

        bool useBackup = false;
        if (backup.Profile != null)
        {
            if (local.Integrity == ProfileIntegrity.Verified && backup.Integrity == ProfileIntegrity.Verified)
                useBackup = backup.WriteTime > local.WriteTime;
            else useBackup = Rank(backup.Integrity) > Rank(local.Integrity);
        }
        if (useBackup && local.Exists)
            Log.Warning((local.Integrity == ProfileIntegrity.Verified ? "The backup profile copy is newer" : "Local profile copy is damaged") + ", using the backup: " + local.Path);

        if (ownDevice)
        {
            KeepAsideIfBad(local, passedOver: useBackup);
            KeepAsideIfBad(backup, passedOver: !useBackup);
        }
        return useBackup ? backup.Profile : local.Profile;
    }

    // A bad copy, or one cut short that lost to the other copy, is kept; an older verified copy is simply written anew.
    static void KeepAsideIfBad(Copy c, bool passedOver)
    {
        if (c.IsBad || (c.Exists && passedOver && c.Integrity != ProfileIntegrity.Verified))
            MoveAside(c.Path, c.Oversized ? "too large" : "damaged");
    }

    static Copy ReadCopy(string udid, string path, bool ownDevice)
    {
        if (!File.Exists(path)) return new Copy(path, false, null, ProfileIntegrity.Failed, default);
        var time = DateTime.MinValue;
        try { time = File.GetLastWriteTimeUtc(path); }
        catch (Exception e) { Log.Warning("Could not read the time of: " + path + ", " + e.Message); }
        if (IsOversized(path, ownDevice)) return new Copy(path, true, null, ProfileIntegrity.Failed, time, Oversized: true);
        var bytes = ReadAllBytes(path);
        if (bytes == null)
        {
            if (ownDevice) Log.Error("Failed to load profile copy: " + path + ", unreadable");
            return new Copy(path, true, null, ProfileIntegrity.Failed, time);
        }
        var profile = Profile.Parse(udid, bytes, Profile.EarliestDate, false, out var integrity);
        return new Copy(path, true, profile, integrity, time);
    }

    /// <summary>
    /// True for a file over the profile size limit; it is not read. Logged once: our own copy is
    /// then moved aside by the caller, another device's is skipped at every load without a word.
    /// </summary>
    static bool IsOversized(string path, bool ownDevice)
    {
        long length;
        try { length = new FileInfo(path).Length; }
        catch { return false; }
        if (length <= MaxProfileBytes) return false;
        bool first;
        lock (Gate) first = s_reportedOversize.Add(path);
        if (first || ownDevice)
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Profile copy too large to read ({length} bytes): {path}"));
        return true;
    }

    // Every file this game writes carries its checksum, so a copy without one (cut right after
    // the record) ranks below a verified copy.
    static int Rank(ProfileIntegrity i) => (int)i;

    /// <summary>
    /// Keeps a bad copy under a name no load reads: "name.corrupt", then "name.corrupt.2" and on,
    /// so an earlier kept copy is never written over.
    /// </summary>
    internal static void MoveAside(string path, string why)
    {
        try
        {
            var aside = FreeName(path + CorruptSuffix);
            File.Move(path, aside, overwrite: false);
            Log.Warning("Kept a " + why + " profile copy as " + aside);
        }
        catch (Exception e) { Log.Error("Could not move a " + why + " profile copy aside: " + path + ", " + e.Message); }
    }

    /// <summary>The path itself when free, else the first free "path.N" from 2 on.</summary>
    internal static string FreeName(string path)
    {
        var name = path;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++)
            name = path + "." + n.ToString(CultureInfo.InvariantCulture);
        return name;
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
        // A save still queued would write the file again after it is deleted.
        Flush();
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

                if (IsOversized(source, ownDevice: true))
                {
                    MoveAside(source, "too large");
                    continue;
                }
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
