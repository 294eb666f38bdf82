/*
 * Builds the first SQLite schema, the counterpart of the PostgreSQL migration with the same
 * tables, keys and indexes. Up creates the referenced tables Players and QuestionSets before the
 * five that depend on them, then adds the indexes; Down drops the dependent tables first. SQLite
 * has few storage types, so int, long and bool all become INTEGER and strings become TEXT. Keep
 * both providers in step: a model change needs a migration here as well as for PostgreSQL.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Kwispel.Backend.Data.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class InitialSchema : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Autoincrement makes SQLite hand out ever higher ids and not reuse those of deleted
            // rows, so an old player id left in someone's FriendIds does not come to mean a new
            // player. The maxLength values only record the model: SQLite does not enforce a length
            // on TEXT, so a name of 60 characters would be stored unless code stops it earlier.
            // EmailVerified is kept as 0 or 1.
            migrationBuilder.CreateTable(
                name: "Players",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    UserName = table.Column<string>(type: "TEXT", maxLength: 50, nullable: false),
                    NormalizedUserName = table.Column<string>(type: "TEXT", maxLength: 50, nullable: false),
                    Email = table.Column<string>(type: "TEXT", maxLength: 254, nullable: false),
                    NormalizedEmail = table.Column<string>(type: "TEXT", maxLength: 254, nullable: false),
                    EmailVerified = table.Column<bool>(type: "INTEGER", nullable: false),
                    PasswordHash = table.Column<string>(type: "TEXT", nullable: false),
                    PlayerSet = table.Column<int>(type: "INTEGER", nullable: false),
                    Avatar = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatedAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Players", x => x.Id);
                });

            // Independent of the player tables, and created early only because Questions needs it.
            // NormalizedName, not Name, carries the uniqueness.
            migrationBuilder.CreateTable(
                name: "QuestionSets",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    Name = table.Column<string>(type: "TEXT", nullable: false),
                    NormalizedName = table.Column<string>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_QuestionSets", x => x.Id);
                });

            // The two id lists are JSON in TEXT columns, outside the reach of foreign keys, so
            // code that reads them must expect ids that no longer exist. INTEGER holds up to 64
            // bits, which leaves room for the milliseconds in UpdatedAtMs, but Score, Gems and the
            // other counters are int in GameDataRow and must stay within its range.
            migrationBuilder.CreateTable(
                name: "GameData",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Score = table.Column<int>(type: "INTEGER", nullable: false),
                    Level = table.Column<int>(type: "INTEGER", nullable: false),
                    Lifes = table.Column<int>(type: "INTEGER", nullable: false),
                    Gems = table.Column<int>(type: "INTEGER", nullable: false),
                    Music = table.Column<int>(type: "INTEGER", nullable: false),
                    Sound = table.Column<int>(type: "INTEGER", nullable: false),
                    AmountQuestions = table.Column<int>(type: "INTEGER", nullable: false),
                    WrongQuestions = table.Column<int>(type: "INTEGER", nullable: false),
                    TotalTime = table.Column<int>(type: "INTEGER", nullable: false),
                    RecipeIds = table.Column<string>(type: "TEXT", nullable: false),
                    FriendIds = table.Column<string>(type: "TEXT", nullable: false),
                    UpdatedAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_GameData", x => x.Id);
                    // SQLite enforces foreign keys only on connections where foreign_keys is
                    // switched on; with it off, neither the cascade nor the refusal of unknown
                    // players would happen.
                    table.ForeignKey(
                        name: "FK_GameData_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // The generated Id serves as key, while the unique index on PlayerId and Level states
            // the real rule of one result per level. No check constraint bounds Level or Stars, so
            // the limits in Limits have to be applied in code.
            migrationBuilder.CreateTable(
                name: "LevelResults",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Level = table.Column<int>(type: "INTEGER", nullable: false),
                    Score = table.Column<int>(type: "INTEGER", nullable: false),
                    Stars = table.Column<int>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LevelResults", x => x.Id);
                    // Together with the same cascade on GameData, this clears a player's whole
                    // progress when the account is deleted.
                    table.ForeignKey(
                        name: "FK_LevelResults_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Email is stored beside PlayerId because the link belongs to the address it was sent
            // to, which can differ from the player's address later on. UsedAtMs starts as null and
            // is the only column here that may be null.
            migrationBuilder.CreateTable(
                name: "LinkTokens",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    TokenHash = table.Column<string>(type: "TEXT", nullable: false),
                    Purpose = table.Column<int>(type: "INTEGER", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    Email = table.Column<string>(type: "TEXT", nullable: false),
                    ExpiresAtMs = table.Column<long>(type: "INTEGER", nullable: false),
                    UsedAtMs = table.Column<long>(type: "INTEGER", nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LinkTokens", x => x.Id);
                    // A link cannot outlive its player, so a stored PlayerId always leads to an
                    // account while foreign keys are enforced.
                    table.ForeignKey(
                        name: "FK_LinkTokens_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Holds the hash and not the token, so a lookup has to hash the presented token first.
            // Both times are Unix milliseconds, so expiry is a plain number comparison, as in the
            // cleanup in SessionStore.CreateAsync.
            migrationBuilder.CreateTable(
                name: "Sessions",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    TokenHash = table.Column<string>(type: "TEXT", nullable: false),
                    PlayerId = table.Column<int>(type: "INTEGER", nullable: false),
                    CreatedAtMs = table.Column<long>(type: "INTEGER", nullable: false),
                    ExpiresAtMs = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Sessions", x => x.Id);
                    // Deleting a player ends the sessions too. It also makes a late insert fail,
                    // which SessionStore.CreateAsync reports as null.
                    table.ForeignKey(
                        name: "FK_Sessions_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Placed after QuestionSets, the table it references. The answers are separate
            // columns, so another wrong answer per question would take a schema change.
            migrationBuilder.CreateTable(
                name: "Questions",
                columns: table => new
                {
                    Id = table.Column<int>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    QuestionSetId = table.Column<int>(type: "INTEGER", nullable: false),
                    Text = table.Column<string>(type: "TEXT", nullable: false),
                    RightAnswer = table.Column<string>(type: "TEXT", nullable: false),
                    WrongAnswer1 = table.Column<string>(type: "TEXT", nullable: false),
                    WrongAnswer2 = table.Column<string>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Questions", x => x.Id);
                    // Deleting a set removes its questions; replacing a set by delete and insert
                    // therefore gives the questions new ids.
                    table.ForeignKey(
                        name: "FK_Questions_QuestionSets_QuestionSetId",
                        column: x => x.QuestionSetId,
                        principalTable: "QuestionSets",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Backs the rule of one game data row per player, also when two inserts arrive for the
            // same player.
            migrationBuilder.CreateIndex(
                name: "IX_GameData_PlayerId",
                table: "GameData",
                column: "PlayerId",
                unique: true);

            // An ordinary index for reading by total score; equal scores are allowed.
            migrationBuilder.CreateIndex(
                name: "IX_GameData_Score",
                table: "GameData",
                column: "Score");

            // Suits a ranking within one level: rows of level 12, for instance, lie together,
            // sorted by Score.
            migrationBuilder.CreateIndex(
                name: "IX_LevelResults_Level_Score",
                table: "LevelResults",
                columns: new[] { "Level", "Score" });

            // The pair must be unique, not either column alone. Its leading PlayerId also covers
            // the query in ReplaceLevelsAsync that loads all results of one player.
            migrationBuilder.CreateIndex(
                name: "IX_LevelResults_PlayerId_Level",
                table: "LevelResults",
                columns: new[] { "PlayerId", "Level" },
                unique: true);

            // SQLite creates no index for a foreign key either, and the cascade from Players has
            // to find the child rows by this column.
            migrationBuilder.CreateIndex(
                name: "IX_LinkTokens_PlayerId",
                table: "LinkTokens",
                column: "PlayerId");

            // Covers both purposes together, so a reset link and a validation link cannot share a
            // hash.
            migrationBuilder.CreateIndex(
                name: "IX_LinkTokens_TokenHash",
                table: "LinkTokens",
                column: "TokenHash",
                unique: true);

            // TEXT is compared byte by byte by default, so differences in case are ignored only if
            // the normalization has removed them.
            migrationBuilder.CreateIndex(
                name: "IX_Players_NormalizedEmail",
                table: "Players",
                column: "NormalizedEmail",
                unique: true);

            // Works on the normalized name for the same reason as the index on the address.
            migrationBuilder.CreateIndex(
                name: "IX_Players_NormalizedUserName",
                table: "Players",
                column: "NormalizedUserName",
                unique: true);

            // Not unique, as a set normally has many questions.
            migrationBuilder.CreateIndex(
                name: "IX_Questions_QuestionSetId",
                table: "Questions",
                column: "QuestionSetId");

            // Refuses a second set whose name normalizes to the same text, even if Name is written
            // differently.
            migrationBuilder.CreateIndex(
                name: "IX_QuestionSets_NormalizedName",
                table: "QuestionSets",
                column: "NormalizedName",
                unique: true);

            // Lets EndAllAsync and EndOthersAsync find a player's sessions without reading
            // everyone's.
            migrationBuilder.CreateIndex(
                name: "IX_Sessions_PlayerId",
                table: "Sessions",
                column: "PlayerId");

            // A hash leads to one session at most, so a lookup by token cannot be ambiguous.
            migrationBuilder.CreateIndex(
                name: "IX_Sessions_TokenHash",
                table: "Sessions",
                column: "TokenHash",
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Begins with the tables that nothing references. All rows are lost, so going back
            // with Down is no way to keep data.
            migrationBuilder.DropTable(
                name: "GameData");

            migrationBuilder.DropTable(
                name: "LevelResults");

            migrationBuilder.DropTable(
                name: "LinkTokens");

            // Goes before QuestionSets, so that no foreign key is left pointing at a missing
            // table.
            migrationBuilder.DropTable(
                name: "Questions");

            migrationBuilder.DropTable(
                name: "Sessions");

            migrationBuilder.DropTable(
                name: "QuestionSets");

            // Dropped once its four dependent tables are gone. With foreign keys enforced, SQLite
            // deletes a table's rows before dropping it, and doing this earlier would set off the
            // cascades.
            migrationBuilder.DropTable(
                name: "Players");
        }
    }
}
