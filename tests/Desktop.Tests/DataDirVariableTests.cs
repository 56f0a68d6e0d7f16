namespace Cleave.Desktop.Tests;

/// <summary>
/// The data folder named by the environment: these set an environment variable of the whole test
/// process, which every program a test starts inherits, so they run alone.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DataDirVariableTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("cleave-variable-").FullName;

    public DataDirVariableTests() => File.WriteAllText(Path.Combine(m_folder, "file"), "not a folder");

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void WithoutDataDirTheEnvironmentsDataFolderIsChecked()
    {
        string variable = ApplicationState.DataDirVariable;
        string? before = Environment.GetEnvironmentVariable(variable);
        Environment.SetEnvironmentVariable(variable, Path.Combine(m_folder, "file"));
        try
        {
            Assert.NotNull(Program.Read(Program.BuildCommand().Parse(["--data-dir", m_folder]), out _));
            Program.Read(Program.BuildCommand().Parse([]), out string? error);

            Assert.StartsWith($"${variable} '", error);
            Assert.Contains("is a file", error);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, before);
        }
    }
}
