using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Engine.Content;

/// <summary>Reads a content file's YAML; a broken file is a <see cref="ContentException"/> with its line.</summary>
public static class YamlFile
{
    /// <summary>The file's top mapping; <paramref name="what"/> says what the file should be, for the error.</summary>
    public static YamlMappingNode LoadMapping(string file, string what)
    {
        var stream = new YamlStream();
        try
        {
            using var reader = new StreamReader(file);
            stream.Load(reader);
        }
        catch (YamlException e)
        {
            throw new ContentException(file, e.Start.Line, e.Message);
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode top)
            throw new ContentException(file, 1, $"{what} is a mapping");
        return top;
    }
}
