using System.Xml.Linq;

namespace Dominoes.Tests.Desktop;

/// <summary>The packages' copyright file names every library the program ships, and carries its licence text.</summary>
public class CopyrightFileTests
{
    [Fact]
    public void Every_shipped_package_is_named_with_its_licence_text()
    {
        string root = RepositoryRoot();
        string copyright = File.ReadAllText(Path.Combine(root, "packaging", "copyright"));
        var project = XDocument.Load(Path.Combine(root, "src", "Dominoes.Desktop", "Dominoes.Desktop.csproj"));

        // Analyzers (PrivateAssets="all") stay at build time; everything else ships.
        var shipped = project.Descendants("PackageReference")
            .Where(r => (string?)r.Attribute("PrivateAssets") != "all")
            .Select(r => (string)r.Attribute("Include")!)
            .ToList();

        // Assert.All passes on an empty list, so without this line a query that finds no
        // references would look like success.
        Assert.NotEmpty(shipped);
        Assert.All(shipped, name => Assert.Contains(name, copyright, StringComparison.Ordinal));
        Assert.Contains("The zlib licence", copyright, StringComparison.Ordinal);
        Assert.Contains("Permission is hereby granted, free of charge", copyright, StringComparison.Ordinal);
    }

    private static string RepositoryRoot()
    {
        // Parent is null above the topmost folder, which ends the climb and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Dominoes.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository's root is not above the test's folder.");
    }
}
