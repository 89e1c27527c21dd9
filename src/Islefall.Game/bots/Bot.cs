using Islefall.Game.Content;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// The body of one computer opponent: its name, health, worn armour, injured look, gas damage, death, corpse and
/// loot drop. It decides nothing: damage comes from the player's bullets and bots' shots, armour from the
/// controller's pickups, the gun in hand from the controller.
/// </summary>
public class Bot : Component
{
    /// <summary>Usernames run from "Player0" to "Player998": the number is drawn from [0, 999).</summary>
    public const int UsernameNumbers = 999;
    public const string UsernamePrefix = "Player";

    /// <summary>Seconds after the first frame of the first gas check, and between checks.</summary>
    public const float GasCheckPeriod = 1f;

    /// <summary>Damage of one gas tick, and the seconds between a tick starting and its damage landing.</summary>
    public const int GasTickDamage = 2;
    public const float GasTickDelay = 0.5f;

    /// <summary>Seconds a corpse lies before it goes.</summary>
    public const float CorpseLife = 10f;

    /// <summary>How far dropped loot scatters horizontally (either way), and how far below the root it lands, metres.</summary>
    public const float DropScatter = 0.2f;
    public const float DropBelowRoot = 0.8f;

    // Indices of EquipGear.
    public const int LightBodyArmour = 0, HeavyBodyArmour = 1, LightHelmet = 2, HeavyHelmet = 3;

    public string username = "";
    [RequiredValue] public int health;
    /// <summary>The bot has equipped a gun at least once; set by its weapon inventory, never cleared.</summary>
    public bool geared;
    /// <summary>Who dealt the latest damage: a body's name, or the gas's; set by whatever deals it.</summary>
    public string lastDamageUsername = "";
    /// <summary>Set by a damaging hit that asks for injury; never cleared.</summary>
    public bool injured;
    /// <summary>The gun in the bot's hands, written by its controller; the gun's entity is named like the gun.</summary>
    public Component? currentWeapon;
    /// <summary>The loot templates this body can drop, looked up by item name.</summary>
    public List<Item> items = new();
    public Entity deadReplacement = null!;
    // Worn armour models, each named like its loot; a piece is worn exactly while its entity is active.
    public Entity chestPlate = null!;
    public Entity heavyChestPlate = null!;
    public Entity helmet = null!;
    public Entity heavyHelmet = null!;
    public Entity injuredParticle = null!;
    public MeshRenderer characterMesh = null!;
    public Material defaultMaterial = null!;
    public Material injuredMaterial = null!;
    public GameManager manager = null!;
    /// <summary>The body stood outside the safe zone at the latest check.</summary>
    public bool gas;
    /// <summary>No gas tick is pending.</summary>
    public bool canGasDamage;

    /// <summary>Whether the body has died; a dead body takes no more damage, so it dies (and drops) once.</summary>
    public bool dead => health <= 0;

    protected override void OnCreate()
    {
        // A mesh whose copies each get their own material (so that every bot is coloured apart) wears that copy as
        // its normal look; the template's material would undo the colours.
        if (characterMesh != null && characterMesh.instanceMaterial && characterMesh.material != null)
            defaultMaterial = characterMesh.material;
    }

    protected override void OnFirstFrame()
    {
        manager = MatchHub.Require<GameManager>(scene);
        Schedule(nameof(CheckGas), CheckGas, GasCheckPeriod, GasCheckPeriod);
        canGasDamage = true;
        // Made here, on this copy: a delegate copied from a template would call the template.
        _gasTickLands = GasTickLands;
        GenerateUsername();
    }

    public void GenerateUsername() =>
        username = UsernamePrefix + scene.random.Range(0, UsernameNumbers).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a hit whose bone and armour the caller has already turned into damage; bone, direction and force are
    /// not used. A body that has already died this frame (its removal lands at the end of it) takes nothing more.
    /// </summary>
    public void Damage(int damage, string bone, Vector3 direction, int force, bool injure)
    {
        if (dead) return;
        health -= damage;
        if (injure) injured = true;
        if (dead) Die();
    }

    private void Die()
    {
        DeadReplacement();
        Death();
    }

    /// <summary>Leaves the corpse where the body stood, for a while.</summary>
    public void DeadReplacement()
    {
        var root = entity.root.transform;
        var corpse = Spawn(deadReplacement, root.position, root.rotation);
        var look = entity.root.GetComponent<BodyLook>();
        if (look != null) corpse.GetComponent<BodyLook>()?.DressLike(look);
        Leftovers.Of(scene).Add(corpse, LeftoverTuning.Corpses, CorpseLife);
    }

    /// <summary>Drops the gun in hand and the worn armour, then takes the body out of the match.</summary>
    public void Death()
    {
        if (currentWeapon != null) DropItem(currentWeapon.entity.name);
        foreach (var piece in (ReadOnlySpan<Entity>)[helmet, heavyHelmet, chestPlate, heavyChestPlate])
            if (piece.activeInHierarchy) DropItem(piece.name);
        entity.root.Remove();
    }

    /// <summary>A copy of every template named itemName, scattered a little below the body's root.</summary>
    public void DropItem(string itemName)
    {
        foreach (var item in items)
        {
            if (item.itemName != itemName) continue;
            var origin = entity.root.transform.position;
            var copy = Spawn(item.entity, origin, Quaternion.Identity);
            float dx = scene.random.Range(-DropScatter, DropScatter);
            float dz = scene.random.Range(-DropScatter, DropScatter);
            copy.transform.position = new Vector3(origin.X + dx, origin.Y - DropBelowRoot, origin.Z + dz);
            Leftovers.Of(scene).Add(copy, LeftoverTuning.DroppedLoot);
        }
    }

    public void EquipGear(int index)
    {
        switch (index)
        {
            case LightBodyArmour: chestPlate.SetActive(true); heavyChestPlate.SetActive(false); break;
            case HeavyBodyArmour: chestPlate.SetActive(false); heavyChestPlate.SetActive(true); break;
            case LightHelmet: helmet.SetActive(true); heavyHelmet.SetActive(false); break;
            case HeavyHelmet: helmet.SetActive(false); heavyHelmet.SetActive(true); break;
        }
    }

    protected override void OnFrame()
    {
        if (manager.localGas != null && gas && canGasDamage) GasDamage();
        characterMesh.material = injured ? injuredMaterial : defaultMaterial;
        injuredParticle.SetActive(injured);
    }

    /// <summary>Whether the body stands outside the safe zone; nobody is in the gas before a zone exists.</summary>
    public void CheckGas() => gas = Player.OutsideZone(manager.localGas, entity.root.transform.position);

    private Action _gasTickLands = null!;

    /// <summary>
    /// Starts one gas tick: it lands after its delay even if the body has stepped back inside meanwhile. A one-wait
    /// task with a delegate made once, since a body in the gas starts one every half second.
    /// </summary>
    public void GasDamage()
    {
        canGasDamage = false;
        StartWait(GasTickDelay, _gasTickLands);
    }

    /// <summary>The end of a gas tick's wait: the damage lands (a dead body takes none) and the next tick may start.</summary>
    public void GasTickLands()
    {
        if (!dead)
        {
            lastDamageUsername = Player.GasAttacker;
            health -= GasTickDamage;
            if (dead) Die();
        }
        canGasDamage = true;
    }
}
