/*
 * Builds a save with hand-picked progress and writes it as houndLife.dat into the folder named by
 * the first argument. It takes the record list from SaveData, overwrites chosen fields, and passes
 * the whole list to SaveStreamWriter, so untouched records keep what they came with.
 */
#:project ../../src/Fernhollow.Game/Fernhollow.Game.csproj
using Fernhollow.Data;
using Fernhollow.Data.Saving;
using Fernhollow.Skills;

// a save with achievement progress: some collected, one reward waiting, counts under way
var folder = args[0];
// Records are found by position and cast to their type, so a changed order in this list makes the
// casts below fail.
var records = SaveData.GetISavableData();
((MoneySaveData)records[3]).gold = 640;
((MoneySaveData)records[3]).food = 31;
((SkillSaveData)records[4]).characters = [new SkillData.CharacterSkills(0, 0, "Rex", 0, 0, 0, 0, 6, 40, SkillData.CharType.Player, SkillData.Gender.Male)];
((CustomizationSaveData)records[1]).animals = [];
// Each slot gets an empty entry first, since a new array of a class type holds nulls.
var ach = new AchievementSaveData.AchieveSave[27];
for (var i = 0; i < ach.Length; i++) ach[i] = new AchievementSaveData.AchieveSave();
ach[0] = new() { value = 1, completed = true, acquired = true };    // first kill: collected
ach[1] = new() { value = 18 };                                       // 18 of 25 kills
ach[3] = new() { value = 4 };                                        // wolves 4 of 10
ach[5] = new() { value = 15, completed = true };                     // hares: reward waiting
ach[7] = new() { value = 31 };                                       // food 31 of 50
ach[9] = new() { value = 500, completed = true, acquired = true };   // 500 coins: collected
ach[12] = new() { value = 6, completed = true, acquired = true };    // level 5: collected
ach[13] = new() { value = 6 };
ach[14] = new() { value = 6 };
((AchievementSaveData)records[6]).achievementTutorFinished = true;
((AchievementSaveData)records[6]).achieveSavings = ach;
using (var file = File.Create(Path.Combine(folder, "houndLife.dat")))
    SaveStreamWriter.Write(file, records);
