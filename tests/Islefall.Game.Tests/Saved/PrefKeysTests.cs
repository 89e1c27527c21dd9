using Islefall.Game.Saved;
using Islefall.Platform.Storage;

namespace Islefall.Game.Tests.Saved;

public sealed class PrefKeysTests
{
    [Fact]
    public void Every_key_is_listed_once_with_a_default_of_its_own_type_and_secure_keys_are_ints()
    {
        Assert.Equal(PrefKeys.table.Count, PrefKeys.table.Select(k => k.name).Distinct().Count());
        foreach (var key in PrefKeys.table)
        {
            object expectedType = key.type switch
            {
                PreferenceKind.Int => typeof(int),
                PreferenceKind.Float => typeof(float),
                _ => typeof(string),
            };
            Assert.Equal(expectedType, key.defaultValue?.GetType());
            if (key.store == PrefStore.Secure) Assert.Equal(PreferenceKind.Int, key.type);
        }
    }

    [Theory]
    [InlineData("Ak-47Skin", PreferenceKind.Int)]
    [InlineData("Owned As Val Skins", PreferenceKind.String)]
    [InlineData("Owned Sniper Rifle Skins", PreferenceKind.String)]
    [InlineData("ZT Coins", PreferenceKind.Int)]
    [InlineData("Resolution Scale", PreferenceKind.Float)]
    public void Composed_and_fixed_keys_are_found_by_their_exact_text(string name, PreferenceKind type)
    {
        Assert.Equal(type, PrefKeys.Find(name)?.type);
    }
}
