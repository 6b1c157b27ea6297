'use strict';
// Online copy of the game server's database, safe while the server runs (SQLite's backup API):
//   npm run backup -- /path/to/backup.db
// Reads DATA_DIR like the server (environment or settings file).
const path = require('node:path');
const Database = require('better-sqlite3');
const { loadConfig } = require('../src/config');
const { DB_FILE } = require('../src/store');

async function main() {
  const target = process.argv[2];
  if (!target) {
    console.error('usage: npm run backup -- TARGET_FILE');
    process.exit(2);
  }
  const source = path.join(loadConfig().DATA_DIR, DB_FILE);
  const db = new Database(source, { fileMustExist: true });
  try {
    const t0 = Date.now();
    await db.backup(path.resolve(target));
    console.log(`backup: ${source} copied to ${path.resolve(target)} in ${Date.now() - t0} ms`);
  } finally {
    db.close();
  }
}

main().catch((err) => {
  console.error(`backup: failed: ${err.message}`);
  process.exit(1);
});
