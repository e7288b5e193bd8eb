using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Tools.PrefsWriter;

/// <summary>
/// Saves generation after generation of a large preference document into the folder given as the only argument,
/// printing "saved N" after each, until it is killed. Every generation's values can be recomputed from "gen", so the
/// test that kills this process can tell a whole document from a torn one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsWriter DIR");
            return 2;
        }
        Log.ToConsole = false;
        AppPaths.UseDirectory(args[0]);
        PlayerPrefs.Load(args[0]);
        int gen = PlayerPrefs.GetInt("gen");
        while (true)
        {
            gen++;
            PlayerPrefs.SetInt("gen", gen);
            PlayerPrefs.SetFloat("half", Generation.Half(gen));
            PlayerPrefs.SetString("blob", Generation.Blob(gen));
            PlayerPrefs.Save();
            Console.Out.WriteLine("saved " + gen.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}

public static class Generation
{
    public static float Half(int gen) => gen + 0.5f;

    /// <summary>Large enough that a write takes a while, so a kill often lands inside one.</summary>
    public static string Blob(int gen) =>
        new string((char)('a' + gen % 26), 400_000) + gen.ToString(CultureInfo.InvariantCulture);
}
