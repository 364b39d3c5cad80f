using System.Text.Json;

namespace Antibody.Desktop.Hosting;

/// <summary>A bot that can tell what it achieved, for the summary line of a headless run.</summary>
internal interface IRunReport
{
    void WriteSummary(Utf8JsonWriter json);
}
