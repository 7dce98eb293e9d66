using System.Net.NetworkInformation;
using System.Reflection;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MatchGame;

/// <summary>
/// Work of the start-up that needs no game state, done on worker threads while the window opens: the
/// shop's shipped file is read (the splash's canvas needs the shop); the game's assemblies are loaded and
/// the JSON library's set-up and the first network check are paid, so the frame thread's first reads (the
/// SDK's settings and stores) and its first analytics event do not pay them. It touches only built-in
/// resources, the JSON library, the system's network query and records of its own; the game's state stays
/// on the frame thread.
/// </summary>
public sealed class StartupWarmUp
{
    private const string SampleDocument =
        "{\"name\":\"warm\",\"count\":3,\"ratio\":0.5,\"on\":true,\"tags\":[\"a\",\"b\"],"
        + "\"map\":{\"k\":\"v\"},\"items\":[{\"name\":\"inner\",\"count\":1}]}";

    private readonly Task<ShopCatalog.BuiltInFiles> shopFiles;

    private StartupWarmUp(Task<ShopCatalog.BuiltInFiles> shopFiles)
    {
        this.shopFiles = shopFiles;
    }

    /// <summary>Starts the work and returns at once; call it once the built-in resources are registered.</summary>
    public static StartupWarmUp Start()
    {
        var shop = Task.Run(ShopCatalog.ReadBuiltInFiles);
        Task.Run(WarmUpLibraries);
        return new StartupWarmUp(shop);
    }

    /// <summary>The shop's file as the worker read it; read here when the worker could not.</summary>
    public ShopCatalog.BuiltInFiles ShopFiles()
    {
        try
        {
            return shopFiles.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            EngineLog.LogWarning("[App] The start-up worker failed (" + e.Message + "); reading the shop's file here");
            return ShopCatalog.ReadBuiltInFiles();
        }
    }

    // Each step only saves the frame thread a first use; whatever fails here, the real use handles itself.
    private static void WarmUpLibraries()
    {
        LoadAssemblies(typeof(StartupWarmUp).Assembly, new HashSet<string>(StringComparer.Ordinal));
        try
        {
            var sample = JsonConvert.DeserializeObject<Sample>(SampleDocument);
            JsonConvert.SerializeObject(sample);
            JToken.Parse(SampleDocument).ToObject<Sample>();
        }
        catch (JsonException)
        {
        }

        try
        {
            // The analytics' first event asks whether a network is up; the first such question is slow.
            NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
        }
    }

    // Binding and mapping the game's assemblies here spares the frame thread doing it type by type.
    private static void LoadAssemblies(Assembly assembly, HashSet<string> seen)
    {
        foreach (var name in assembly.GetReferencedAssemblies())
        {
            if (name.Name == null || !seen.Add(name.Name))
            {
                continue;
            }

            try
            {
                LoadAssemblies(Assembly.Load(name), seen);
            }
            catch (Exception e) when (e is IOException or BadImageFormatException)
            {
            }
        }
    }

    private sealed class Sample
    {
        [JsonProperty("name")]
        public string? Name { get; set; }

        [JsonProperty("count")]
        public int Count { get; set; }

        [JsonProperty("ratio")]
        public float Ratio { get; set; }

        [JsonProperty("on")]
        public bool On { get; set; }

        [JsonProperty("tags")]
        public List<string>? Tags { get; set; }

        [JsonProperty("map")]
        public Dictionary<string, string>? Map { get; set; }

        [JsonProperty("items")]
        public List<Sample>? Items { get; set; }
    }
}
