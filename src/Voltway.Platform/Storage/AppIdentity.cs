namespace Voltway.Platform.Storage;

/// <summary>
/// Who the application is, for what the platform names after it; the host hands it in.
/// </summary>
/// <param name="Name">as people read it: "another Name is using the data folder"</param>
/// <param name="FolderName">the data folder's name under <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c></param>
/// <param name="DataDirVariable">the environment variable that names the data folder</param>
/// <param name="LockFileName">the file in the data folder that one running copy holds locked</param>
/// <param name="LogFileName">the debug log in the data folder</param>
public sealed record AppIdentity(string Name, string FolderName, string DataDirVariable, string LockFileName, string LogFileName);
