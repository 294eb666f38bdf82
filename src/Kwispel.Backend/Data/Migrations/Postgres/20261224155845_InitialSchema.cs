/*
 * Builds the first PostgreSQL schema: Up creates the tables and then their indexes, Down drops the
 * tables. Players and QuestionSets come first because the other five tables point at them with
 * foreign keys, and Down leaves those two until last for the same reason. Tables, keys and indexes
 * follow the model in KwispelDb, and the SQLite migration creates the same set with its own column
 * types. A change to the model therefore needs a further migration for each provider.
 */
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Kwispel.Backend.Data.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class InitialSchema : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Must exist before GameData, LevelResults, LinkTokens and Sessions, which reference
            // it. IdentityByDefaultColumn numbers the rows but also accepts an explicit Id; such
            // an insert does not advance the sequence, so a later generated Id can collide with
            // it. PostgreSQL refuses values longer than the 50 and 254 characters given here,
            // which equal UserNameLength and EmailLength in Limits.
            migrationBuilder.CreateTable(
                name: "Players",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    UserName = table.Column<string>(type: "character varying(50)", maxLength: 50, nullable: false),
                    NormalizedUserName = table.Column<string>(type: "character varying(50)", maxLength: 50, nullable: false),
                    Email = table.Column<string>(type: "character varying(254)", maxLength: 254, nullable: false),
                    NormalizedEmail = table.Column<string>(type: "character varying(254)", maxLength: 254, nullable: false),
                    EmailVerified = table.Column<bool>(type: "boolean", nullable: false),
                    PasswordHash = table.Column<string>(type: "text", nullable: false),
                    PlayerSet = table.Column<int>(type: "integer", nullable: false),
                    Avatar = table.Column<int>(type: "integer", nullable: false),
                    CreatedAtMs = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Players", x => x.Id);
                });

            // Refers to no other table, but has to be there before Questions. Two sets may share a
            // Name as long as their NormalizedName differs, because only the latter gets a unique
            // index.
            migrationBuilder.CreateTable(
                name: "QuestionSets",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Name = table.Column<string>(type: "text", nullable: false),
                    NormalizedName = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_QuestionSets", x => x.Id);
                });

            // Id is the key, yet the unique index on PlayerId is what keeps this to one row per
            // player. RecipeIds and FriendIds are JSON text, so the database does not check the
            // ids in them and does not remove an id when the set or friend it names is deleted.
            // UpdatedAtMs is bigint because an integer ends at 2,147,483,647, which is less than
            // 25 days in milliseconds.
            migrationBuilder.CreateTable(
                name: "GameData",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    PlayerId = table.Column<int>(type: "integer", nullable: false),
                    Score = table.Column<int>(type: "integer", nullable: false),
                    Level = table.Column<int>(type: "integer", nullable: false),
                    Lifes = table.Column<int>(type: "integer", nullable: false),
                    Gems = table.Column<int>(type: "integer", nullable: false),
                    Music = table.Column<int>(type: "integer", nullable: false),
                    Sound = table.Column<int>(type: "integer", nullable: false),
                    AmountQuestions = table.Column<int>(type: "integer", nullable: false),
                    WrongQuestions = table.Column<int>(type: "integer", nullable: false),
                    TotalTime = table.Column<int>(type: "integer", nullable: false),
                    RecipeIds = table.Column<string>(type: "text", nullable: false),
                    FriendIds = table.Column<string>(type: "text", nullable: false),
                    UpdatedAtMs = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_GameData", x => x.Id);
                    // An insert for a player who no longer exists fails on this key;
                    // EfGameDataWriter.CreateAsync turns that failure into PlayerGone.
                    table.ForeignKey(
                        name: "FK_GameData_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Rows are matched on PlayerId and Level rather than on Id: an upload that changes a
            // score updates the existing row, which keeps its Id.
            migrationBuilder.CreateTable(
                name: "LevelResults",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    PlayerId = table.Column<int>(type: "integer", nullable: false),
                    Level = table.Column<int>(type: "integer", nullable: false),
                    Score = table.Column<int>(type: "integer", nullable: false),
                    Stars = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LevelResults", x => x.Id);
                    // The database removes a deleted player's results itself, so no code has to
                    // load them first.
                    table.ForeignKey(
                        name: "FK_LevelResults_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Purpose holds the number behind LinkPurpose, 1 or 2, so renumbering that enum would
            // change the meaning of rows already stored. UsedAtMs is the only nullable column in
            // the schema; null means that no use has been recorded.
            migrationBuilder.CreateTable(
                name: "LinkTokens",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    TokenHash = table.Column<string>(type: "text", nullable: false),
                    Purpose = table.Column<int>(type: "integer", nullable: false),
                    PlayerId = table.Column<int>(type: "integer", nullable: false),
                    Email = table.Column<string>(type: "text", nullable: false),
                    ExpiresAtMs = table.Column<long>(type: "bigint", nullable: false),
                    UsedAtMs = table.Column<long>(type: "bigint", nullable: true)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_LinkTokens", x => x.Id);
                    // Links of a deleted player disappear with the account, whether used or not.
                    table.ForeignKey(
                        name: "FK_LinkTokens_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // ExpiresAtMs is a moment in Unix milliseconds, not a duration: SessionStore writes
            // the creation time plus 14 days, or 1,209,600,000 ms. An expired row stays in the
            // table until something deletes it, which CreateAsync does for the player it is making
            // a session for.
            migrationBuilder.CreateTable(
                name: "Sessions",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    TokenHash = table.Column<string>(type: "text", nullable: false),
                    PlayerId = table.Column<int>(type: "integer", nullable: false),
                    CreatedAtMs = table.Column<long>(type: "bigint", nullable: false),
                    ExpiresAtMs = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Sessions", x => x.Id);
                    // SessionStore.CreateAsync counts on this key: if the player was deleted
                    // before the insert, the save fails and the method returns null.
                    table.ForeignKey(
                        name: "FK_Sessions_Players_PlayerId",
                        column: x => x.PlayerId,
                        principalTable: "Players",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // Comes after QuestionSets because of its foreign key. The text, the right answer and
            // both wrong answers are required, so a question always has exactly three answer
            // columns filled with something other than null.
            migrationBuilder.CreateTable(
                name: "Questions",
                columns: table => new
                {
                    Id = table.Column<int>(type: "integer", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    QuestionSetId = table.Column<int>(type: "integer", nullable: false),
                    Text = table.Column<string>(type: "text", nullable: false),
                    RightAnswer = table.Column<string>(type: "text", nullable: false),
                    WrongAnswer1 = table.Column<string>(type: "text", nullable: false),
                    WrongAnswer2 = table.Column<string>(type: "text", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Questions", x => x.Id);
                    table.ForeignKey(
                        name: "FK_Questions_QuestionSets_QuestionSetId",
                        column: x => x.QuestionSetId,
                        principalTable: "QuestionSets",
                        principalColumn: "Id",
                        onDelete: ReferentialAction.Cascade);
                });

            // When two requests both try to create game data for one player, the second insert
            // fails here and CreateAsync reports AlreadyThere.
            migrationBuilder.CreateIndex(
                name: "IX_GameData_PlayerId",
                table: "GameData",
                column: "PlayerId",
                unique: true);

            // Allows ordering or filtering by total score without reading the whole table. It is
            // not unique, since players may have equal scores.
            migrationBuilder.CreateIndex(
                name: "IX_GameData_Score",
                table: "GameData",
                column: "Score");

            // Level leads, so the scores within one level can be read in order; a query on Score
            // alone gains little from it.
            migrationBuilder.CreateIndex(
                name: "IX_LevelResults_Level_Score",
                table: "LevelResults",
                columns: new[] { "Level", "Score" });

            // Player 7 can have a row for level 3 and one for level 4, but not two for level 3. As
            // PlayerId leads, the index also serves lookups by player and the cascade, which is
            // why there is no separate index on PlayerId.
            migrationBuilder.CreateIndex(
                name: "IX_LevelResults_PlayerId_Level",
                table: "LevelResults",
                columns: new[] { "PlayerId", "Level" },
                unique: true);

            // PostgreSQL does not index a foreign key column by itself; without this, deleting a
            // player would scan all links.
            migrationBuilder.CreateIndex(
                name: "IX_LinkTokens_PlayerId",
                table: "LinkTokens",
                column: "PlayerId");

            // A hash identifies at most one link, whatever its purpose.
            migrationBuilder.CreateIndex(
                name: "IX_LinkTokens_TokenHash",
                table: "LinkTokens",
                column: "TokenHash",
                unique: true);

            // Checks the normalized address, so which spellings count as equal depends on the code
            // that fills this column.
            migrationBuilder.CreateIndex(
                name: "IX_Players_NormalizedEmail",
                table: "Players",
                column: "NormalizedEmail",
                unique: true);

            // Settles two simultaneous inserts of the same name: the second fails, which a query
            // beforehand could not guarantee.
            migrationBuilder.CreateIndex(
                name: "IX_Players_NormalizedUserName",
                table: "Players",
                column: "NormalizedUserName",
                unique: true);

            // Serves both loading the questions of a set and the cascade when a set is deleted.
            migrationBuilder.CreateIndex(
                name: "IX_Questions_QuestionSetId",
                table: "Questions",
                column: "QuestionSetId");

            migrationBuilder.CreateIndex(
                name: "IX_QuestionSets_NormalizedName",
                table: "QuestionSets",
                column: "NormalizedName",
                unique: true);

            // Helps the deletes in SessionStore, which all filter on PlayerId. Not unique, because
            // a player can have several sessions at once.
            migrationBuilder.CreateIndex(
                name: "IX_Sessions_PlayerId",
                table: "Sessions",
                column: "PlayerId");

            // Allows a session to be found by hash without a scan, and rules out two sessions with
            // the same hash.
            migrationBuilder.CreateIndex(
                name: "IX_Sessions_TokenHash",
                table: "Sessions",
                column: "TokenHash",
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Dropping a table also drops its indexes and rows, so Down loses the stored data. The
            // five tables with foreign keys go first, and their order among themselves is free.
            migrationBuilder.DropTable(
                name: "GameData");

            migrationBuilder.DropTable(
                name: "LevelResults");

            migrationBuilder.DropTable(
                name: "LinkTokens");

            // Has to precede QuestionSets, which it references.
            migrationBuilder.DropTable(
                name: "Questions");

            migrationBuilder.DropTable(
                name: "Sessions");

            migrationBuilder.DropTable(
                name: "QuestionSets");

            // Last, because PostgreSQL refuses to drop a table while a foreign key still points at
            // it.
            migrationBuilder.DropTable(
                name: "Players");
        }
    }
}
