/*
 * Enforces the layering between the engine and its two backend packages in two ways. Reflection
 * over built assemblies checks their references and the types that the engine's visible members
 * show. A text scan of the source tree, through SourceFiles and UsesBackend, checks which files
 * mention the backends. The scan has a test of its own, so that a clean result from it means
 * something.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Tibo.Engine.Tests.Architecture;

/// <summary>
/// The layering rules as checks: raylib and Jitter2 are the engine's own business. The game (and the demo components)
/// neither reference nor import them, the engine's public surface never shows one of their types, and inside the
/// engine only the files its area READMEs name call them.
/// </summary>
public class BoundaryTests
{
    /// <summary>
    /// Assembly names, compared with reflection results; the namespace in source is spelled
    /// Raylib_cs, which is why the regex below is separate.
    /// </summary>
    static readonly string[] Backends = { "Raylib-cs", "Jitter2" };

    // Namespaces of the two packages, and raylib's static classes as the engine's aliases call them.
    static readonly Regex BackendUse = new(@"\bRaylib_cs\b|\bJitter2\b|\bRaylib\.|\bRlgl\.|\bRl\.", RegexOptions.Compiled);

    /// <summary>
    /// The source scans take the parent of the content folder as the repository root, so they need
    /// the source tree present at run time.
    /// </summary>
    static string RepoRoot => Path.GetDirectoryName(ContentPaths.Find())!;

    public static TheoryData<string> AssembliesBuiltOnTheEngine => new()
    {
        typeof(Tibo.Game.GameAssembly).Assembly.GetName().Name!,
        typeof(SamplesAssembly).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(AssembliesBuiltOnTheEngine))]
    public void Assemblies_built_on_the_engine_reference_neither_raylib_nor_jitter(string name)
    {
        var assembly = Assembly.Load(name);
        var referenced = assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        // The compiler records a reference just for assemblies whose types are used, so this
        // proves that the assembly really builds on the engine before the absence of the backends
        // is checked.
        Assert.Contains(typeof(Runtime).Assembly.GetName().Name, referenced);
        foreach (var backend in Backends) Assert.DoesNotContain(backend, referenced);
    }

    [Fact]
    public void No_public_engine_member_shows_a_raylib_or_jitter_type()
    {
        // NonPublic is needed to reach protected members, which subclasses outside the engine can
        // see; the IsFamily filters below then drop private and internal ones. Properties need no
        // loop of their own, since their get and set accessors come back from GetMethods.
        const BindingFlags visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var leaks = new List<string>();
        foreach (var type in typeof(Runtime).Assembly.GetExportedTypes())
        {
            void Check(Type? t, string where)
            {
                if (t != null && ShowsBackend(t)) leaks.Add($"{type.FullName}.{where}: {t}");
            }
            Check(type.BaseType, "base");
            foreach (var i in type.GetInterfaces()) Check(i, "interface");
            foreach (var f in type.GetFields(visible).Where(f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly)) Check(f.FieldType, f.Name);
            foreach (var m in type.GetMethods(visible).Where(m => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly))
            {
                Check(m.ReturnType, m.Name);
                foreach (var p in m.GetParameters()) Check(p.ParameterType, $"{m.Name}({p.Name})");
            }
            foreach (var c in type.GetConstructors(visible).Where(c => c.IsPublic || c.IsFamily || c.IsFamilyOrAssembly))
                foreach (var p in c.GetParameters()) Check(p.ParameterType, $".ctor({p.Name})");
            foreach (var e in type.GetEvents(visible)) Check(e.EventHandlerType, e.Name);
        }
        Assert.Empty(leaks);
    }

    /// <summary>
    /// Unwraps a type until a backend type shows: an array, pointer or by-ref type is judged by its
    /// element, and a generic one by its arguments too, so List&lt;T[]&gt; over a backend struct is
    /// caught although List itself belongs to the runtime library.
    /// </summary>
    static bool ShowsBackend(Type t)
    {
        if (t.HasElementType) return ShowsBackend(t.GetElementType()!);
        if (t.IsGenericParameter) return false;
        if (Backends.Contains(t.Assembly.GetName().Name)) return true;
        return t.IsGenericType && t.GetGenericArguments().Any(ShowsBackend);
    }

    [Fact]
    public void Only_the_engine_files_their_area_readme_names_call_raylib_or_jitter()
    {
        var unnamed = new List<string>();
        foreach (var file in SourceFiles("engine"))
        {
            if (!UsesBackend(file)) continue;
            var readme = Path.Combine(Path.GetDirectoryName(file)!, "README.md");
            string stem = Path.GetFileNameWithoutExtension(file);
            // The name must stand as a whole word in the README of the file's own folder: for
            // Mesh.cs, "Mesh" counts and "Meshes" does not.
            if (!File.Exists(readme) || !Regex.IsMatch(File.ReadAllText(readme), $@"\b{Regex.Escape(stem)}\b"))
                unnamed.Add(Path.GetRelativePath(RepoRoot, file));
        }
        Assert.Empty(unnamed);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("samples")]
    public void No_file_outside_the_engine_calls_raylib_or_jitter(string folder)
    {
        var offenders = SourceFiles(folder).Where(UsesBackend).Select(f => Path.GetRelativePath(RepoRoot, f)).ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_scan_sees_an_import_and_ignores_a_comment()
    {
        using var dir = new TempContent();
        var import = Path.Combine(dir.Root, "Import.cs");
        var comment = Path.Combine(dir.Root, "Comment.cs");
        File.WriteAllText(import, "using Raylib_cs;\nclass A { }\n");
        File.WriteAllText(comment, "// drawn through Raylib_cs by the engine\nclass B { }\n");
        Assert.True(UsesBackend(import));
        Assert.False(UsesBackend(comment));
    }

    static IEnumerable<string> SourceFiles(string folder)
    {
        var root = Path.Combine(RepoRoot, folder);
        // Fails with the path as message, so a moved folder can't pass as one without offenders.
        Assert.True(Directory.Exists(root), root);
        var sep = Path.DirectorySeparatorChar;
        // Separators on both sides make the filter match whole folder names: "bin" is skipped,
        // "robin" is not.
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"));
    }

    /// <summary>
    /// Works line by line and stops at the first hit. Lines that begin with // after their indent
    /// are skipped, doc comments included; a name in a comment after code still counts as a use.
    /// </summary>
    static bool UsesBackend(string file) => File.ReadLines(file)
        .Select(l => l.TrimStart())
        .Any(l => !l.StartsWith("//", StringComparison.Ordinal) && BackendUse.IsMatch(l));
}
