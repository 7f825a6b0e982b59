using System.Collections.Generic;

namespace Vexo.Server.Dashboard;

/// <summary>One table of the dashboard, as shown on the page and downloaded as CSV: formatted cells, one list per row.</summary>
public sealed record DashboardTable(string Id, string Title, IReadOnlyList<string> Header, IReadOnlyList<string[]> Rows, string Note);
