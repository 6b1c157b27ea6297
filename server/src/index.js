'use strict';
// Starts the game server: `npm start` (settings in README, "Operating the game server").
const { loadConfig } = require('./config');
const { createGameServer } = require('./server');
const { openStore } = require('./openStore');
const { loadShippedOpponents } = require('./shippedOpponents');
const { PlayChecker } = require('./playCheck');
const log = require('./log');

const TAG = 'GameServer';

/**
 * Binds the tag, so the store code calls each level with the text alone.
 */
const storeLog = {
  debug: (text) => log.debug(TAG, text),
  info: (text) => log.info(TAG, text),
  warn: (text) => log.warn(TAG, text),
  error: (text) => log.error(TAG, text),
};

// A promise nobody waits on (a library's) must not end the server with every player on it.
process.on('unhandledRejection', (err) => log.error(TAG, `unhandled: ${err && err.stack ? err.stack : err}`));

/**
 * Startup runs in strict order: settings, log level, play checker, store with its opponents and
 * checked plays, and only then the listening socket, so no player connects before the data is
 * ready. Bad settings exit with code 2, later failures with code 1.
 */
async function main() {
  let config;
  try {
    config = loadConfig();
  } catch (err) {
    log.error(TAG, `bad settings: ${err.message}`);
    process.exit(2);
  }
  // Set before the warnings are written, so they already follow the configured level.
  log.setLevel(config.LOG_LEVEL);
  for (const w of config.warnings) log.warn(TAG, w);

  let checker;
  try {
    checker = PlayChecker.fromConfig(config, log);
  } catch (err) {
    log.error(TAG, err.message);
    process.exit(1);
  }

  log.info(TAG, `${checker.layouts.size} level layouts from ${config.LAYOUTS_DIR}; plays are replayed on the board's rules, joins at least ${config.MIN_JOIN_MS} ms apart`);

  let opened;
  let counts;
  try {
    opened = await openStore(config, storeLog);
    // Needs both the open store and the checker. It shares the try block with opening, so a
    // failure here is also reported as "cannot open" and ends the process.
    await loadShippedOpponents(opened.store, config, log, checker);
    // Plays stored before this check existed (or under older rules) are checked once; those that
    // fail stay in the table, marked, and are no longer served.
    const marked = checker.enabled ? await opened.store.checkStoredPlays((data) => checker.checkStored(data)) : { checked: 0 };
    if (marked.checked > 0) log.info(TAG, `checked ${marked.checked} stored plays on the board's rules: ${marked.refused} refused, no longer served`);
    counts = await opened.store.counts();
  } catch (err) {
    // Only words the message: REDIS_URL is tested first, then DATABASE_URL, and with neither set
    // the data directory is named.
    const where = config.REDIS_URL ? 'the PostgreSQL store with Redis' : config.DATABASE_URL ? 'the PostgreSQL store (DATABASE_URL)' : `the database in ${config.DATA_DIR}`;
    log.error(TAG, `cannot open ${where}: ${err.message}`);
    process.exit(1);
  }
  const { store } = opened;
  log.info(TAG, `data in ${store.describe()}: ${counts.profiles} profiles, ${counts.plays} plays, ${counts.chat} chat lines`);
  const server = createGameServer(config, { store, checker, adapter: opened.adapter, live: opened.live, onClose: opened.closeAdapter });
  let address;
  try {
    address = await server.listen();
  } catch (err) {
    log.error(TAG, `cannot listen on ${config.HOST}:${config.PORT}: ${err.message}`);
    // The store is already open at this point, so it is closed before the process exits.
    await store.close();
    process.exit(1);
  }
  log.info(TAG, `listening on http://${address.address}:${address.port} (socket.io path /socket.io/, health /health)`);

  let stopping = false;
  // The flag makes a second signal a no-op, so closing starts once. Whichever comes first ends the
  // process: server.close() finishing, or the timer after 3000 ms.
  const stop = (signal) => {
    if (stopping) return;
    stopping = true;
    log.info(TAG, `${signal}: closing`);
    server.close().then(() => process.exit(0));
    // Covers a close that hangs or rejects; a rejection is only logged by the unhandledRejection
    // handler above. unref keeps the timer itself from holding the process open.
    setTimeout(() => process.exit(0), 3000).unref();
  };
  process.on('SIGINT', () => stop('SIGINT'));
  process.on('SIGTERM', () => stop('SIGTERM'));
}

main();
