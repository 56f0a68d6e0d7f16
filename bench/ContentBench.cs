using System.Text;
using BenchmarkDotNet.Attributes;

namespace Cleave.Bench;

/// <summary>
/// Reading a content file takes time in proportion to its length: a themes file of 20,000 and of
/// 200,000 themes (about 3 MB and 33 MB) parsed from bytes with every check (text, repeated keys,
/// colours), ten times the themes in ten times the time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ContentBench
{
    private byte[] m_themes = [];

    [Params(20_000, 200_000)]
    public int Themes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("{ \"themes\": [\n");
        for (int i = 0; i < Themes; i++)
        {
            text.Append(i == 0 ? "" : ",\n").Append(
                $$"""    { "name": "Theme {{i}}", "backgroundTopColor": "#3F7FBF", "backgroundBottomColor": "#7FB2D6", "platformTopColor": "#2B3A55", "platformBottomColor": "#{{i % 0x1000000:X6}}" }""");
        }
        m_themes = Encoding.UTF8.GetBytes(text.Append("\n] }").ToString());
    }

    [Benchmark]
    public int ParseThemes() => ThemeFileParser.Parse("themes.json", m_themes).Length;
}
