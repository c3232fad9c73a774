namespace Glissand.Engine;

/// <summary>
/// Makes ready, before play, the textures a scene may draw: those of every renderer in the scene
/// (hidden screens included) and of every template's prototype, painted in the background so no
/// frame of play paints one, and placed on the texture pages at the scene's first draw
/// (<see cref="TexturePages.Expect"/>), so no frame of play grows a page.
/// </summary>
public static class TexturePreparation
{
    /// <summary>
    /// Collects the textures of the running scene's objects and of the templates, tells the
    /// texture pages what the scene draws, then paints the unpainted ones on workers. The task
    /// ends when all are ready.
    /// </summary>
    public static Task PrepareScene(Runtime? runtime = null)
    {
        var found = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var drawn = new List<(Texture, ShaderKind, int)>();
        runtime ??= Runtime.Current;
        if (runtime != null)
            foreach (var root in runtime.Roots) Collect(root, found, drawn);
        foreach (var template in Template.All())
        {
            GameObject prototype;
            try { prototype = template.Prototype; }
            catch (Exception e)
            {
                Log.Warning($"[Textures] template '{template.Name}' could not be looked at ahead of play: {e.Message}");
                continue;
            }
            Collect(prototype, found, drawn);
        }
        if (runtime != null) TexturePages.Expect(runtime, drawn);
        var list = found.Where(t => t.CanRepaint && !t.HasPixelsInMemory && t.BackendHandle == null).ToArray();
        return Prepare(list);
    }

    /// <summary>Paints the given textures on workers (each once); the task ends when all are ready.</summary>
    public static Task Prepare(IReadOnlyCollection<Texture> textures) => textures.Count == 0 ? Task.CompletedTask : Task.Run(() =>
        Parallel.ForEach(textures, t =>
        {
            try { t.Prepare(); }
            catch (Exception e) { Log.Warning($"[Textures] could not prepare '{t.Name}': {e.Message}"); }
        }));

    /// <summary>The textures the renderers of an object tree draw with, inactive parts included.</summary>
    public static void Collect(GameObject go, HashSet<Texture> into) => Collect(go, into, null);

    /// <summary>As <see cref="Collect(GameObject, HashSet{Texture})"/>, also listing each texture with its material's shader and its object's layer.</summary>
    static void Collect(GameObject go, HashSet<Texture> into, List<(Texture, ShaderKind, int)>? drawn)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r) continue;
            int n = Math.Max(1, r.MaterialCount);
            for (int k = 0; k < n; k++)
            {
                var m = r.GetDrawMaterial(k);
                if (m?.MainTexture is not { } t) continue;
                into.Add(t);
                drawn?.Add((t, m.Shader, go.Layer));
            }
        }
        var ch = go.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i].GameObject, into, drawn);
    }
}
