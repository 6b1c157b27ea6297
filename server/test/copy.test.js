'use strict';
// The copy tool moves an SQLite database into an empty PostgreSQL one, where a server on
// PostgreSQL finds every profile, rank, chat line, membership and play. Runs when the
// several-nodes test script gives PostgreSQL (TEST_DATABASE_URL).
const { test } = require('node:test');
const assert = require('node:assert/strict');
const path = require('node:path');
const { spawnSync } = require('node:child_process');
const { onPostgres, storeEnv, startServer, GameClient, playerInfo, newUserId, validPlay, tempDir } = require('./helpers');

const TOOL = path.resolve(__dirname, '..', 'scripts', 'copy-to-postgres.js');
const SQLITE_ONLY = { DATABASE_URL: '', REDIS_URL: '' };

test('an SQLite database copied into PostgreSQL serves the same through a server on it', { skip: !onPostgres && 'needs TEST_DATABASE_URL' }, async () => {
  const sqliteDir = tempDir();
  const source = await startServer({ dataDir: sqliteDir, env: SQLITE_ONLY });
  const alice = await GameClient.connect(source.url, { token: 'AliceCopy1', handshakeToken: 'AliceCopy1' });
  const bob = await GameClient.connect(source.url, { token: 'BobCopy002' });
  const aliceInfo = playerInfo(newUserId(), 'Alice', { coin: 900, classicScore: 12 });
  const bobInfo = playerInfo(newUserId(), 'Bob', { coin: 300, classicScore: 12 });
  alice.send('CS_UPDATE_PLAYER_INFO', { playerInfo: aliceInfo });
  await alice.ping(); // Alice reaches 12 first
  bob.send('CS_UPDATE_PLAYER_INFO', { playerInfo: bobInfo });
  alice.send('CS_JOIN_CHAT');
  alice.send('CS_CHAT', { chatInfo: { text: 'before the move', userInfo: aliceInfo } });
  alice.send('CS_SAVE_PLAY_DATA', { playData: validPlay(3) });
  await alice.ping();
  await bob.ping();
  alice.close();
  bob.close();
  await source.stop();

  // The target is the database a server on this data folder would use.
  const pgDir = tempDir();
  const env = await storeEnv(pgDir);
  const run = () => spawnSync(process.execPath, [TOOL, path.join(sqliteDir, 'pairpath.db')], {
    env: { ...process.env, DATABASE_URL: env.DATABASE_URL, REDIS_URL: env.REDIS_URL || '', REDIS_KEY_PREFIX: env.REDIS_KEY_PREFIX || '' },
    encoding: 'utf8',
  });
  const first = run();
  assert.equal(first.status, 0, first.stderr);
  assert.match(first.stdout, /done in [\d.]+ s: 2 profiles, 1 chat lines, 1 chat members, 1 plays/);
  assert.ok(!(first.stdout + first.stderr).includes(new URL(env.DATABASE_URL).password), 'no password printed');
  const second = run();
  assert.equal(second.status, 1);
  assert.match(second.stderr, /already holds data: the copy goes into an empty database only/);

  const server = await startServer({ dataDir: pgDir });
  try {
    const alice2 = await GameClient.connect(server.url, { token: 'AliceCopy1', handshakeToken: 'AliceCopy1' });
    const bob2 = await GameClient.connect(server.url, { token: 'BobCopy002' });
    await alice2.ping();
    // Ties keep who reached the value first: Alice saved 12 before Bob.
    const board = await bob2.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: bobInfo.userId, action: 0 }, 'SC_GET_LEADER_BOARD');
    assert.deepEqual(board.itemInfos.map((r) => r.playerInfo), [aliceInfo, bobInfo]);
    assert.equal(board.myItem.rank, 2);
    const history = await bob2.request('CS_GET_LIST_CHAT', {}, 'SC_GET_LIST_CHAT');
    assert.deepEqual(history.chatInfos.map((l) => l.text), ['before the move']);
    const opponent = await bob2.request('CS_LOAD_PLAY_DATA', { bet: 100, myInfo: bobInfo }, 'SC_LOAD_PLAY_DATA');
    assert.deepEqual(opponent.playDatas, [validPlay(3)]);
    // Membership came along (Alice hears the room without joining again), and new rows follow
    // the copied ones.
    bob2.send('CS_UPDATE_PLAYER_INFO', { playerInfo: { ...bobInfo, classicScore: 13 } });
    bob2.send('CS_CHAT', { chatInfo: { text: 'after the move', userInfo: bobInfo } });
    assert.equal((await alice2.next('SC_CHAT_NOTIFY')).chatInfo.text, 'after the move');
    const after = await bob2.request('CS_GET_LEADER_BOARD', { pageSize: 0, userId: bobInfo.userId, action: 0 }, 'SC_GET_LEADER_BOARD');
    assert.equal(after.myItem.rank, 1);
    alice2.close();
    bob2.close();
  } finally {
    await server.stop();
  }
});
